/*
 * Plays a shipped level twice from its stored solution and demands the same candy position in each
 * recorded frame. Record turns the solution's waits and swipes into host calls and returns the
 * path that the test compares.
 */
using System.Numerics;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

public sealed class DeterminismTests
{
    /// <summary>Plays a shipped level's solution and records the candy's place every frame.</summary>
    private static List<Vector3> Record(int level)
    {
        using var s = LevelScenario.Shipped(level);
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var candy = s.Object("Candy");
        var path = new List<Vector3>();
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Host.Step();
                // NaN marks a frame without a candy, so a run that loses it a frame earlier or
                // later gives a different list.
                path.Add(candy.Exists ? candy.Transform.Position : new Vector3(float.NaN));
            }
        }

        foreach (var action in solution.Actions)
        {
            if (action.Step == SolutionStep.Wait)
            {
                Step(s.Host.FramesFor(action.Seconds));
            }
            else if (action.Step == SolutionStep.Swipe)
            {
                s.Host.Swipe(action.Seconds, [.. action.Points]);
                // The host plays the whole swipe in one call, so only the place after it is
                // recorded.
                path.Add(candy.Transform.Position);
            }
        }

        Step(240);
        return path;
    }

    [Fact]
    public void A_level_played_twice_with_the_same_input_goes_the_same_way_frame_for_frame()
    {
        var first = Record(19);
        var second = Record(19);
        Assert.True(first.Count > 200);
        Assert.Equal(first, second);
    }
}
