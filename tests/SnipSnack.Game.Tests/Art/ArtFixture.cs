using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

/// <summary>One build of the art for all the tests that only look at it (a build takes a few hundred milliseconds).</summary>
public sealed class ArtFixture
{
    public ArtLibrary Art { get; } = ArtLibrary.Build();
}
