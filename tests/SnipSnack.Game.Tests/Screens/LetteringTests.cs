using System.Globalization;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// Every text the game can put on screen has a letter for each of its characters, and the widest
/// of them stay inside their labels' boxes, measured with the letters' own advances and kerning,
/// on windows of every shape.
/// </summary>
public sealed class LetteringTests
{
    // A label's text may reach this far (canvas units) past its box before it counts as spilling: rounding, not design.
    private const float Slack = 1f;

    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 },
        { 720, 1560 },
        { 800, 800 },
        { 1000, 600 },
        { 1920, 1080 },
    };

    [Fact]
    public void Every_text_the_game_can_show_has_a_letter_for_each_character()
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        foreach (var (_, text) in ShownTexts(s, fullProgress: false))
        {
            texts.Add(text);
        }

        foreach (var (_, text) in ShownTexts(s, fullProgress: true))
        {
            texts.Add(text);
        }

        // Counts up to the largest star total, as they are written (alone, out of a page's, and as gates).
        int most = 3 * LevelFiles.Count;
        for (int n = 0; n <= most; n++)
        {
            string count = n.ToString(CultureInfo.InvariantCulture);
            texts.Add(count);
            texts.Add(count + " / " + most.ToString(CultureInfo.InvariantCulture));
            texts.Add(LevelButton.GateMessage(n));
            texts.Add(count + "x");
        }

        // The shop's entries: their names and prices, from the shipped catalogues.
        foreach (string file in new[] { CatalogueLoader.CandiesFile, CatalogueLoader.CharactersFile })
        {
            using var doc = JsonDocument.Parse(ContentFiles.Read(file)!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in doc.RootElement.EnumerateObject().SelectMany(static p => p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray() : Enumerable.Empty<JsonElement>()))
            {
                texts.Add(entry.GetProperty("name").GetString()!);
                texts.Add(entry.GetProperty("star").GetInt32().ToString(CultureInfo.InvariantCulture));
            }
        }

        // And every literal in the game's code, where the rest of the dialogs' and messages' words live.
        foreach (string literal in Literals(typeof(SnipSnackGame).Assembly.Location))
        {
            texts.Add(literal);
        }

        Assert.Contains(LevelButton.GateMessage(60), texts);
        Assert.Contains("Criss-cross", texts);
        Assert.Contains("Mint", texts);
        Assert.Contains(DialogTemplates.QuitMessage, texts);
        var missing = texts
            .SelectMany(static t => t.EnumerateRunes().Where(r => r.Value >= 32 && !Letters.Has(r.Value)).Select(r => $"'{r}' (U+{r.Value:X4}) in \"{t}\""))
            .ToArray();
        Assert.True(missing.Length == 0, "characters without a letter:\n" + string.Join("\n", missing.Take(20)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_widest_texts_stay_inside_their_boxes(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        var spills = new List<string>();
        foreach (bool full in new[] { false, true })
        {
            var shown = ShownTexts(s, full);
            Assert.Contains(shown, t => t.Text == "Criss-cross");
            Assert.Contains(shown, t => t.Text.StartsWith("You need to collect", StringComparison.Ordinal) || full);
            foreach (var (label, text) in shown)
            {
                if (Spill(label, text) is { } problem)
                {
                    spills.Add($"{width}x{height}: {label.GameObject.Path} \"{text}\": {problem}");
                }
            }
        }

        Assert.True(spills.Count == 0, string.Join("\n", spills.Distinct().Take(30)));
    }

    [Fact]
    public void The_layout_check_catches_a_text_too_wide_for_its_box()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(HomeScene.BuildIndex);
        var label = UiFactory.CreateLabel(s.World.FindObjectsOfType<Canvas>()[0].Transform, "Probe", "Criss-cross", 60f, new System.Numerics.Vector2(200f, 80f));
        label.Wrap = false;
        Assert.NotNull(Spill(label, label.Text));
        label.Wrap = true;
        Assert.NotNull(Spill(label, "Twice through the dark"));
        Assert.Null(Spill(label, "Slack"));
    }

    /// <summary>
    /// Every shown label's text (switched-off dialogs and panels too: they are shown later) on the
    /// home screen, both panels of the level select on every page, the shop, and every shipped level
    /// with its pause, complete and message dialogs open; with no progress, or every level won with three stars.
    /// </summary>
    private static List<(Label Label, string Text)> ShownTexts(ScreenScenario s, bool fullProgress)
    {
        var found = new List<(Label, string)>();
        if (fullProgress)
        {
            LevelController.SetUnlockLevel(LevelFiles.Count);
            for (int level = 1; level <= LevelFiles.Count; level++)
            {
                LevelController.SetNumStar(level, 3);
            }

            LevelController.SetTotalStar(3 * LevelFiles.Count);
            LevelController.SetStarHave(3 * LevelFiles.Count);
        }

        s.Open(HomeScene.BuildIndex);
        Collect(s, found);
        s.Open(LevelSelectScene.BuildIndex);
        Collect(s, found);
        var panels = s.Select.GetComponent<LevelSelectPanels>()!;
        for (int page = 0; page * 20 < LevelFiles.Count; page++)
        {
            panels.ShowPage(page);
            s.Host.Step(2);
            Collect(s, found);
        }

        // The line under the tiles, with the longest things it says.
        foreach (var hint in s.World.FindObjectsOfType<LevelSelectHint>())
        {
            hint.Show(LevelButton.GateMessage(LevelButton.StarGates.Values.Max()));
            Collect(s, found);
            hint.Show("Finish level " + LevelFiles.Count.ToString(CultureInfo.InvariantCulture) + " first");
            Collect(s, found);
        }

        // The gate's message, as the dialog shows it.
        DialogController.instance!.ShowOkDialog(null, LevelButton.GateMessage(LevelButton.StarGates.Values.Max()), null, DialogShow.REPLACE_CURRENT);
        s.Host.Step(30);
        Collect(s, found);

        s.Open(ShopScene.BuildIndex);
        Collect(s, found);
        for (int level = 1; level <= LevelFiles.Count; level++)
        {
            LevelController.SetCurrentLevel(level);
            s.Open(LevelScene.BuildIndex);
            s.Host.Step();
            Collect(s, found);
            if (level == LevelFiles.Count)
            {
                foreach (var type in new[] { DialogType.Pause, DialogType.Complete, DialogType.YesNo })
                {
                    DialogController.instance!.ShowDialog(type, DialogShow.REPLACE_CURRENT);
                    s.Host.Step(30);
                    Collect(s, found);
                }
            }
        }

        return found;
    }

    private static void Collect(ScreenScenario s, List<(Label, string)> found)
    {
        foreach (var scene in new[] { s.World.Scenes.ActiveScene, s.World.Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
                {
                    if (label.Text.Length > 0 && label.FontSize > 0f)
                    {
                        found.Add((label, label.Text));
                    }
                }
            }
        }
    }

    /// <summary>What is wrong with <paramref name="text"/> in the label's box, or null when it fits: lines broken as the renderer breaks them.</summary>
    private static string? Spill(Label label, string text)
    {
        var rect = label.RectTransform.Rect;
        float boxWidth = MathF.Abs(rect.Width);
        float size = label.FontSize;
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            if (!label.Wrap)
            {
                lines.Add(paragraph);
                continue;
            }

            string line = string.Empty;
            foreach (string word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Letters.Measure(longer, size) > boxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }

        foreach (string line in lines)
        {
            float w = Letters.Measure(line.TrimEnd(), size);
            if (w > boxWidth + Slack)
            {
                return $"\"{line}\" is {w:0.#} wide in a box {boxWidth:0.#} wide";
            }
        }

        float block = ((lines.Count - 1) * size * label.LineSpacing) + size;
        return block > MathF.Abs(rect.Height) + Slack ? $"{lines.Count} lines take {block:0.#} in a box {MathF.Abs(rect.Height):0.#} tall" : null;
    }

    /// <summary>The string literals of an assembly's code (its user-string heap), words only (at least one letter and a space).</summary>
    private static IEnumerable<string> Literals(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var reader = pe.GetMetadataReader();
        var found = new List<string>();
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            string value = reader.GetUserString(handle);
            if (value.Contains(' ', StringComparison.Ordinal) && value.Any(char.IsLetter))
            {
                found.Add(value);
            }

            handle = reader.GetNextHandle(handle);
        }

        return found;
    }
}
