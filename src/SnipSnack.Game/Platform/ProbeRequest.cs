namespace SnipSnack.Game.Platform;

/// <summary>
/// One probe request. The game polls <see cref="IsDone"/> from its main thread; the probe may
/// finish it from a worker thread, so the outcome is written before the done flag and read after it.
/// </summary>
public sealed class ProbeRequest(string address)
{
    private volatile bool isDone;
    private bool succeeded;
    private int statusCode;
    private string? error;

    public string Address { get; } = address;

    public bool IsDone => isDone;

    /// <summary>True when the server answered with a success status (only meaningful once done).</summary>
    public bool Succeeded => isDone && succeeded;

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode => isDone ? statusCode : 0;

    /// <summary>What went wrong, when it failed.</summary>
    public string? Error => isDone ? error : null;

    /// <summary>Records the outcome; the first call wins.</summary>
    public void Complete(bool success, int status, string? problem = null)
    {
        if (isDone)
        {
            return;
        }

        succeeded = success;
        statusCode = status;
        error = problem;
        isDone = true;
    }
}
