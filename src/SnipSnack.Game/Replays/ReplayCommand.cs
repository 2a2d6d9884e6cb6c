using System.CommandLine;
using System.Globalization;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Replays;

/// <summary>
/// The command line's "replay FILE": plays one recorded attempt headless and prints its outcome,
/// stars and the step it was decided in, and whether that is what the attempt did (exit code 0;
/// 1 when the replay went another way; 2 for a file that is not a usable recording).
/// </summary>
public static class ReplayCommand
{
    /// <summary>The frame rate a replay runs at: any gives the same outcome, this one the same count of frames as steps.</summary>
    private const float FrameTime = 1f / 60f;

    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a recorded attempt (from the data directory's replays folder)" };
        var command = new Command("replay", "Replay a recorded attempt headless and print its outcome and stars.") { file };
        command.SetAction(parse => Run(parse.GetValue(file)!, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!File.Exists(path))
        {
            errors.WriteLine($"snipsnack replay: no file {path}");
            return CommandLineRules.ExitUsage;
        }

        var log = new Log();
        var problems = new LogCapture();
        log.AddSink(problems);
        if (AttemptStore.TryLoad(path, log) is not { Recording: { } info } recording)
        {
            errors.WriteLine("snipsnack replay: " + problems.Messages(LogLevel.Warning).FirstOrDefault());
            return CommandLineRules.ExitUsage;
        }

        if (info.Level > LevelFiles.Count)
        {
            errors.WriteLine($"snipsnack replay: the recording is of level {info.Level}; this game has {LevelFiles.Count} levels");
            return CommandLineRules.ExitUsage;
        }

        var result = LevelVerifier.Run(info.Level, recording, frameTime: FrameTime);
        string step = result.EndStep is { } s ? string.Create(CultureInfo.InvariantCulture, $"decided in step {s} ({s * Solution.TrackStepSeconds:F2} s)") : "not decided";
        bool same = result.Passed && (recording.ExpectedOutcome == Outcome.Playing ? result.EndStep is null : result.EndStep == info.Steps);
        string verdict = same ? "as recorded" : $"NOT as recorded ({RecordingFile.Word(recording.ExpectedOutcome)}, {recording.ExpectedStars} stars, step {info.Steps})";
        string problem = result.Problem is null ? string.Empty : $"  {result.Problem}";
        output.WriteLine($"level {info.Level}: {RecordingFile.Word(result.Outcome)} {result.Stars} stars, {step}: {verdict}{problem}");
        output.WriteLine($"recorded {info.Recorded} by version {info.Version}");
        return same ? 0 : 1;
    }

}
