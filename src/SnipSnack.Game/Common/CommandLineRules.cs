using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace SnipSnack.Game.Common;

/// <summary>
/// The rules every SnipSnack program reads its command line by (the game, its <c>verify</c> and
/// the level lab), so they behave alike: a value follows its option or comes after '='
/// (<c>--level 3</c>, <c>--level=3</c>); given twice, the later value wins; a bad command line is
/// one line on the error stream naming the culprit and exit code 2, never a stack trace or a
/// silent default; help comes from the library.
/// </summary>
public static class CommandLineRules
{
    public const int ExitUsage = 2;

    /// <summary>Reads <paramref name="text"/> as a value of an option, false when it is not one.</summary>
    public delegate bool TryRead<T>(string text, out T value);

    /// <summary>Parses <paramref name="args"/> against <paramref name="root"/> and runs what they ask for.</summary>
    public static int Invoke(RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(errors);

        // "@file" stays a file name: none of these programs reads its options from a file.
        var parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parse.Action is ParseErrorAction)
        {
            // A bad value is named before the words it left over.
            var first = parse.Errors.FirstOrDefault(e => e.SymbolResult is not (null or CommandResult)) ?? parse.Errors[0];
            string message = ForgottenValue(parse) ?? first.Message.ReplaceLineEndings(" ").Trim();
            errors.WriteLine($"{ProgramName(parse)}: {message}");
            return ExitUsage;
        }

        return parse.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = errors,

            // Exceptions reach the program's own handling, and the game saves on SIGTERM and Ctrl+C itself.
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>An option that is on or off; it takes no value (<c>--mute=yes</c> is an error, not ignored).</summary>
    public static Option<bool> Switch(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> (no sign, no spaces).</summary>
    public static Option<int?> WholeNumber(string name, string helpName, string description, int min = 1, int max = int.MaxValue, Func<int, string?>? check = null) =>
        Value(
            name,
            helpName,
            description,
            (string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max,
            $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            check);

    /// <summary><c>--level N</c>: a level the game ships.</summary>
    public static Option<int?> ShippedLevel(string description, int shipped) =>
        WholeNumber("--level", "N", description, check: level => PastShipped(level, shipped));

    /// <summary>A finite number of seconds, 0 or more (more than 0 when <paramref name="positive"/>).</summary>
    public static Option<float?> Seconds(string name, string helpName, string description, bool positive = false) =>
        Value<float>(
            name,
            helpName,
            description,
            (string text, out float value) =>
                float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && (positive ? value > 0 : value >= 0),
            positive ? "a number of seconds above 0" : "a number of 0 or more");

    /// <summary>One of a few words.</summary>
    public static Option<string?> Choice(string name, string description, params string[] words)
    {
        string all = string.Join('|', words);
        return Text(name, all, description, word => words.Contains(word, StringComparer.Ordinal) ? null : $"option '{name}' expects one of {string.Join(", ", words)}, got '{word}'");
    }

    /// <summary>
    /// A value read by <paramref name="read"/>; anything else is an error naming the option and
    /// what it expects, as is a value <paramref name="check"/> finds fault with (its one-line reason).
    /// </summary>
    public static Option<T?> Value<T>(string name, string helpName, string description, TryRead<T> read, string expects, Func<T, string?>? check = null)
        where T : struct =>
        Read<T?>(name, helpName, description, text => read(text, out T value)
            ? (value, check?.Invoke(value))
            : (null, $"option '{name}' expects {expects}, got '{text}'"));

    /// <summary>
    /// A text value such as a file or folder name: not empty, and not the next option mistaken for
    /// it; <paramref name="check"/> may find fault with it (its one-line reason).
    /// </summary>
    public static Option<string?> Text(string name, string helpName, string description, Func<string, string?>? check = null) =>
        Read<string?>(name, helpName, description, text => (
            text,

            // "--data-dir --mute" is a forgotten value, not a folder called "--mute"; "-shot.png" is a name.
            text.Length == 0 ? $"option '{name}' needs a value, got an empty one"
                : text.StartsWith("--", StringComparison.Ordinal) ? $"option '{name}' needs a value, got the option '{text}'"
                : check?.Invoke(text)));

    /// <summary>The error for a level number past the shipped ones, or null when there is none.</summary>
    public static string? PastShipped(int? level, int shipped)
    {
        if (level is not { } n || n <= shipped)
        {
            return null;
        }

        string got = n.ToString(CultureInfo.InvariantCulture);
        return shipped < 1
            ? $"option '--level': the game ships no levels, got '{got}'"
            : $"option '--level' expects a level from 1 to {shipped.ToString(CultureInfo.InvariantCulture)}, got '{got}'";
    }

    // One value a time, any number of times: the last one given counts.
    private static ArgumentArity Repeatable => new(1, 1_000);

    /// <summary>An option whose last value is read by <paramref name="read"/>: the value, or the one-line error.</summary>
    private static Option<T> Read<T>(string name, string helpName, string description, Func<string, (T Value, string? Error)> read) =>
        new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = Repeatable,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0)
                {
                    return default!;
                }

                var (value, error) = read(result.Tokens[^1].Value);
                if (error is null)
                {
                    return value;
                }

                result.AddError(error);
                return default!;
            },
        };

    /// <summary>
    /// "--level-file --solution x": the library takes "--solution" for the file and stops at the
    /// stray "x" without looking at the value; the forgotten file is the mistake to name.
    /// </summary>
    private static string? ForgottenValue(ParseResult parse)
    {
        var tokens = parse.Tokens;
        for (int i = 1; i < tokens.Count; i++)
        {
            if (tokens[i - 1].Type == TokenType.Option
                && tokens[i].Type == TokenType.Argument
                && tokens[i].Value.StartsWith("--", StringComparison.Ordinal)
                && parse.GetResult(tokens[i - 1].Value) is OptionResult { Option.Arity.MaximumNumberOfValues: > 0 })
            {
                return $"option '{tokens[i - 1].Value}' needs a value, got the option '{tokens[i].Value}'";
            }
        }

        return null;
    }

    /// <summary>"snipsnack" or "snipsnack verify": how error lines and help name the program.</summary>
    private static string ProgramName(ParseResult parse)
    {
        var names = new List<string>();
        for (SymbolResult? at = parse.CommandResult; at is CommandResult command; at = command.Parent)
        {
            names.Insert(0, command.Command is RootCommand root ? root.HelpName ?? root.Name : command.Command.Name);
        }

        return string.Join(' ', names);
    }
}
