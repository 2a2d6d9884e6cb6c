/*
 * Damages copies of the shipped level and solution JSON and replays each one, sorting the result
 * into one of four ends. RunShipped drives it: for each level it repeatedly makes one level mutant
 * and one solution mutant with Mutate, then plays them through RunLevel and RunSolution. Both hand
 * the replay to Timed, which runs it on its own thread against a limit, and Classify turns the
 * verifier's problem text into an end. One Random is passed through it all, so the number and
 * order of draws decide which mutants a seed yields. The first hang stops the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading;
using SnipSnack.Engine.Data;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Bench.Robustness;

/// <summary>How one mutant ended.</summary>
public enum MutantEnd
{
    /// <summary>Refused with a load error naming the file.</summary>
    CleanError,

    /// <summary>Loaded and played to an outcome or to its timeout.</summary>
    NormalRun,

    /// <summary>An exception escaped, or a component threw while the level ran.</summary>
    Exception,

    /// <summary>Still running past its time limit.</summary>
    Hang,
}

/// <summary>
/// Detail holds the outcome, the problem text or the exception text, depending on End. Elapsed is
/// the wall time of the replay, and stays zero for a solution that failed in parsing, before any
/// clock started.
/// </summary>
public sealed record MutantResult(string File, string Kind, MutantEnd End, string Detail, TimeSpan Elapsed);

/// <summary>
/// Seeded mutants of the shipped level and solution files (deleted keys, wrong types, huge and
/// non-finite numbers, deep nesting, truncation, duplicate keys, invalid UTF-8, long strings,
/// large arrays), each replayed through the verifier, which must end it in a clean error or a
/// normal run within its time limit. The same seed makes the same mutants.
/// </summary>
public static class Mutation
{
    /// <summary>
    /// RunShipped draws an index into this array, so reordering or adding a name changes what an
    /// existing seed produces. Each name needs its branch in Mutate, which throws on one it does
    /// not know.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "delete-key", "wrong-type", "huge-number", "non-finite", "deep-nesting", "truncation",
        "duplicate-key", "invalid-utf8", "long-string", "large-array",
    ];

    // Replaced after writing, where JSON itself cannot say it (bytes, duplicate names, infinity).
    private const string Mark = "\u0001mutant\u0001";

    /// <summary>
    /// Lets the originals carry comments and trailing commas. Neither survives into a mutant that
    /// is written back from the parsed tree; only truncation keeps the source bytes.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every shipped level and solution, <paramref name="perFile"/> mutants of each, played one after the other.</summary>
    public static List<MutantResult> RunShipped(int perFile, int seed, TimeSpan baseLimit, Action<MutantResult>? progress = null)
    {
        var results = new List<MutantResult>();
        // The kind and every choice inside Mutate come from this one generator, so an added or
        // removed draw shifts all the mutants after it.
        var random = new Random(seed);
        // The process id keeps two runs with the same seed from sharing, and deleting, one
        // directory.
        string dir = Path.Combine(Path.GetTempPath(), $"snipsnack-mutants-{Environment.ProcessId}-{seed}");
        Directory.CreateDirectory(dir);
        try
        {
            for (int level = 1; level <= LevelFiles.Count; level++)
            {
                byte[] levelBytes = ContentFiles.Read(LevelFiles.LevelName(level))!;
                byte[] solutionBytes = ContentFiles.Read(LevelFiles.SolutionName(level))!;
                // The undamaged solution drives every level mutant below, so a bad end there comes
                // from the level alone.
                var solution = Solution.Parse(LevelFiles.SolutionName(level), solutionBytes);
                for (int i = 0; i < perFile; i++)
                {
                    // Each pass makes two mutants, one of the level and one of the solution:
                    // perFile = 100 gives up to 200 results per level.
                    string kind = Kinds[random.Next(Kinds.Length)];
                    string file = Path.Combine(dir, $"level-{level:000}-{i:000}-{kind}.json");
                    File.WriteAllBytes(file, Mutate(levelBytes, kind, random));
                    // The level mutant goes through a real file because the verifier is given a
                    // path; the solution mutant further down stays in memory.
                    var r = RunLevel(level, file, kind, solution, baseLimit);
                    results.Add(r);
                    // Called on this thread and ahead of the hang check, so the caller also hears
                    // of the mutant that ends the run.
                    progress?.Invoke(r);
                    if (r.End == MutantEnd.Hang)
                    {
                        // The hung run still holds the game's class-wide state: nothing after it would count.
                        return results;
                    }

                    File.Delete(file);

                    kind = Kinds[random.Next(Kinds.Length)];
                    r = RunSolution(level, $"solution-{level:000}-{i:000}-{kind}.json", kind, Mutate(solutionBytes, kind, random), baseLimit);
                    results.Add(r);
                    progress?.Invoke(r);
                    if (r.End == MutantEnd.Hang)
                    {
                        return results;
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        return results;
    }

    /// <summary>A one-line account: mutants, how each kind of end was reached, the slowest.</summary>
    public static string Summary(IReadOnlyCollection<MutantResult> results)
    {
        string Count(MutantEnd end) => results.Count(r => r.End == end).ToString(CultureInfo.InvariantCulture);
        // With no results MaxBy gives null, and the slowest time and file print as empty text.
        var slowest = results.MaxBy(r => r.Elapsed);
        return string.Create(CultureInfo.InvariantCulture,
            $"mutants={results.Count} clean-errors={Count(MutantEnd.CleanError)} normal-runs={Count(MutantEnd.NormalRun)} exceptions={Count(MutantEnd.Exception)} hangs={Count(MutantEnd.Hang)} slowest={slowest?.Elapsed.TotalSeconds:0.00}s ({slowest?.File})");
    }

    /// <summary>
    /// The full path goes to both the verifier and Classify, since a clean error is recognised by a
    /// problem that starts with that same path; the result carries only the file name. The limit
    /// grows with the solution: a 30 s timeout plus 10 s of actions adds 40 / 20 = 2 s to the base.
    /// </summary>
    public static MutantResult RunLevel(int level, string file, string kind, Solution solution, TimeSpan baseLimit) =>
        Timed(Path.GetFileName(file), kind, Limit(baseLimit, solution), () =>
        {
            var result = LevelVerifier.Run(level, solution, file);
            return Classify(result.Problem, file, result);
        });

    /// <summary>
    /// Parsing comes before the timed part because the limit is computed from the parsed solution.
    /// A DataException is a clean error only if its message starts with the name given here; any
    /// other exception counts as an escape.
    /// </summary>
    public static MutantResult RunSolution(int level, string name, string kind, byte[] bytes, TimeSpan baseLimit)
    {
        Solution solution;
        try
        {
            solution = Solution.Parse(name, bytes);
        }
        catch (DataException ex)
        {
            return new MutantResult(name, kind, ex.Message.StartsWith(name, StringComparison.Ordinal) ? MutantEnd.CleanError : MutantEnd.Exception, ex.Message, TimeSpan.Zero);
        }
        catch (Exception ex)
        {
            return new MutantResult(name, kind, MutantEnd.Exception, ex.ToString(), TimeSpan.Zero);
        }

        // Without a file Classify cannot answer CleanError, so a solution's clean errors come only
        // from the parse above. A problem that is not an exception counts as a normal run here.
        return Timed(name, kind, Limit(baseLimit, solution), () => Classify(LevelVerifier.Run(level, solution).Problem, null, null));
    }

    // The replay runs far faster than real time; a twentieth of its game time is generous.
    private static TimeSpan Limit(TimeSpan baseLimit, Solution solution) =>
        baseLimit + TimeSpan.FromSeconds((solution.Timeout + solution.Actions.Sum(a => a.Seconds)) / 20.0);

    private static (MutantEnd, string) Classify(string? problem, string? file, VerifyResult? result)
    {
        if (problem is null)
        {
            return (MutantEnd.NormalRun, result is null ? "ran" : $"{result.Outcome}, {result.Stars} stars");
        }

        // Tested before the file prefix, so a problem that starts with the file's path but reports
        // a thrown exception is still an Exception. The match is on the wording of the text, which
        // must stay in step with the messages the verifier passes on.
        if (problem.Contains("Exception in ", StringComparison.Ordinal) || problem.Contains("Exception while ", StringComparison.Ordinal))
        {
            return (MutantEnd.Exception, problem);
        }

        // A refused level names its file; other logged errors are the game's own checks of values.
        return (file is not null && problem.StartsWith(file, StringComparison.Ordinal) ? MutantEnd.CleanError : MutantEnd.NormalRun, problem);
    }

    /// <summary>
    /// Runs the replay on a separate thread so that the caller can stop waiting for it. A thread
    /// past its limit is not stopped; being a background thread, it does not keep the process alive
    /// at exit.
    /// </summary>
    private static MutantResult Timed(string file, string kind, TimeSpan limit, Func<(MutantEnd End, string Detail)> run)
    {
        (MutantEnd End, string Detail) outcome = (MutantEnd.Hang, $"still running after {limit.TotalSeconds:0.#} s");
        var clock = Stopwatch.StartNew();
        var thread = new Thread(() =>
        {
            // An exception left to escape a thread would end the whole process, so it is turned
            // into a result here. A stack overflow cannot be caught this way; the 16 MiB stack
            // gives deep recursion more room before that point.
            try
            {
                outcome = run();
            }
            catch (Exception ex)
            {
                outcome = (MutantEnd.Exception, ex.ToString());
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "mutant" };
        thread.Start();
        // The outcome is read only if Join saw the thread finish, because a thread still running
        // may write to it at any moment.
        bool done = thread.Join(limit);
        return new MutantResult(file, kind, done ? outcome.End : MutantEnd.Hang, done ? outcome.Detail : $"still running after {limit.TotalSeconds:0.#} s", clock.Elapsed);
    }

    /// <summary>One mutant of <paramref name="original"/> of the given kind.</summary>
    public static byte[] Mutate(byte[] original, string kind, Random random)
    {
        // Cuts the raw bytes before any parsing, possibly in the middle of a character. Next
        // excludes its upper bound, so 100 bytes become 0 to 99 and the result is never the whole
        // file.
        if (kind == "truncation")
        {
            return original[..random.Next(original.Length)];
        }

        var root = JsonNode.Parse(original, documentOptions: Lenient)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // Drawn for every kind that reaches this point, even those that pick their own node, so
        // the draw is part of the seed's sequence.
        var target = nodes[random.Next(nodes.Count)];
        string? replacement = null;
        byte[]? bytes = null;
        switch (kind)
        {
            case "delete-key":
                // Needs at least one non-empty object in the file: with an empty list the index on
                // the next line would throw.
                var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var obj = objects[random.Next(objects.Count)];
                obj.Remove(obj.ElementAt(random.Next(obj.Count)).Key);
                break;
            case "wrong-type":
                // The pick ignores the type being replaced, so a string may become another string
                // and the mutant may still load.
                Replace(target, Pick<JsonNode?>(random, [JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3), JsonValue.Create("@candy")]));
                break;
            case "huge-number":
                var numbers = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                // The list crosses several numeric ranges: 2147483648 is one above the largest
                // int, -2147483649 one below the smallest, and 1e308 fits a double but not a
                // float.
                Replace(numbers.Count > 0 ? numbers[random.Next(numbers.Count)] : target, JsonValue.Create(Pick(random, [1e15, -1e15, 1e11, 3.4e38, 1e308, -1e308, 2147483648d, -2147483649d, 1e-45, 12345678.9])));
                break;
            case "non-finite":
                Replace(target, JsonValue.Create(Mark));
                // These go in as bare text because a JsonNode could not write them all. 1e999 is
                // valid JSON syntax but exceeds a double, 1e39 exceeds only a float, and NaN and
                // Infinity are not JSON at all.
                replacement = Pick(random, ["1e999", "-1e999", "NaN", "Infinity", "1e39", "-0"]);
                break;
            case "deep-nesting":
                // The target's own depth comes on top of these. System.Text.Json stops at 64
                // levels by default, so 62 can fall on either side, depending on where the target
                // sits.
                int depth = Pick(random, [30, 62, 70, 1000]);
                Replace(target, JsonValue.Create(Mark));
                replacement = new string('[', depth) + "1" + new string(']', depth);
                break;
            case "duplicate-key":
                var withKeys = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var dup = withKeys[random.Next(withKeys.Count)];
                string name = dup.ElementAt(random.Next(dup.Count)).Key;
                // A JsonObject cannot hold a name twice, so the copy is added under Mark and
                // renamed in the text: {"a":1} gains a marked 99 and becomes {"a":1,"a":99}. The
                // duplicate comes last in its object.
                dup[Mark] = Pick<JsonNode?>(random, [JsonValue.Create(99), JsonValue.Create("other"), new JsonArray(0, 0)]);
                bytes = Encoding.UTF8.GetBytes(root.ToJsonString().Replace(JsonSerializer.Serialize(Mark), JsonSerializer.Serialize(name), StringComparison.Ordinal));
                break;
            case "invalid-utf8":
                var strings = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                Replace(strings.Count > 0 ? strings[random.Next(strings.Count)] : target, JsonValue.Create(Mark));
                // Written out as Latin-1, one byte per character: FF is never valid, C3 lacks its
                // continuation byte, and ED A0 80 encodes a surrogate. The two with a backslash
                // stay plain ASCII and are lone surrogates as JSON escapes.
                replacement = Pick(random, ["\"bad\u00ff\"", "\"\\ud800\"", "\"x\\udc00y\"", "\"\u00c3(\"", "\"\u00ed\u00a0\u0080\""]);
                break;
            case "long-string":
                Replace(target, JsonValue.Create(new string('x', Pick(random, [10_000, 200_000, 2_000_000]))));
                break;
            case "large-array":
                var arrays = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                int copies = Pick(random, [50, 2_000, 100_000]);
                if (arrays.Count > 0)
                {
                    var array = arrays[random.Next(arrays.Count)];
                    var item = array[random.Next(array.Count)];
                    for (int i = 0; i < copies; i++)
                    {
                        // A node can have only one parent, so each copy must be a clone; a null
                        // element is repeated as null. The copies are added to what is there: 3
                        // elements and 50 copies make 53.
                        array.Add(item?.DeepClone());
                    }
                }
                else
                {
                    Replace(target, new JsonArray([.. Enumerable.Range(0, copies).Select(i => (JsonNode?)JsonValue.Create(i))]));
                }

                break;
            default:
                throw new ArgumentException($"unknown mutation \"{kind}\"", nameof(kind));
        }

        if (bytes is not null)
        {
            return bytes;
        }

        string text = root.ToJsonString();
        if (replacement is null)
        {
            return Encoding.UTF8.GetBytes(text);
        }

        // Latin-1 for the replacement, so "\u00ff" lands as the single byte 0xFF: invalid UTF-8.
        string marked = JsonSerializer.Serialize(Mark);
        // The search text includes the quotes, so they vanish with the mark and the replacement
        // stands as a bare token: a marked value in {"a":...} becomes {"a":1e999}. It relies on
        // Replace having placed the mark, which at the root takes a non-empty object.
        int at = text.IndexOf(marked, StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. Encoding.Latin1.GetBytes(replacement), .. Encoding.UTF8.GetBytes(text[(at + marked.Length)..])];
    }

    private static T Pick<T>(Random random, T[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// Lists parents before children in document order, so the root is first and an index means the
    /// same node on every run. JSON nulls have no node and are left out, so they are never a target
    /// themselves.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null)
        {
            return;
        }

        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
            {
                Collect(child, into);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>
    /// Changes the tree in place through the node's parent; passing null writes a JSON null. The
    /// new node must not already belong to a tree.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject parent:
                parent[node.GetPropertyName()] = with;
                break;
            case JsonArray parent:
                parent[node.GetElementIndex()] = with;
                break;
            default:
                // The root itself: its first field, or nothing to do.
                if (node is JsonObject o && o.Count > 0)
                {
                    // The caller keeps its reference to the root and serializes that, so the root
                    // cannot be swapped; its first field is overwritten instead.
                    var first = o.First();
                    o[first.Key] = with;
                }

                break;
        }
    }
}
