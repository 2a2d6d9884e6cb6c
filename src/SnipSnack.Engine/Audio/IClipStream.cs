namespace SnipSnack.Engine.Audio;

/// <summary>
/// One reader of a streamed clip's samples, made as they are read: from the frame it was opened at
/// on, frame after frame, carrying on from the clip's last frame to its first as a loop does. A
/// mixer opens one per voice and disposes of it when the voice ends.
/// </summary>
public interface IClipStream : IDisposable
{
    /// <summary>The next <c>destination.Length / channels</c> frames, interleaved as the clip's channels.</summary>
    void Read(Span<float> destination);
}

/// <summary>What a streamed clip is made from: opens readers on its samples.</summary>
public interface IClipStreamSource
{
    /// <summary>A reader from <paramref name="frame"/> (0 to the clip's length less one) on.</summary>
    IClipStream Open(long frame);
}
