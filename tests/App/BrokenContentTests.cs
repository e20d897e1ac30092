/*
 * Breaks one content file at a time in a private copy of the built game, runs that copy and checks
 * the single error line it prints. The Installation fixture is created once for the class and
 * shared by its test cases, so each test saves the file's text first and writes it back in a
 * finally block. Apply turns a short change command into the broken JSON, using Step and Index to
 * walk to the place to alter. One test feeds the Faults table through headless runs, and the other
 * repeats one fault in windowed mode on a virtual display.
 */
using System.Text.Json.Nodes;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>
/// The real executable with one authored file broken in a copy of the installation: every fault is one line
/// naming the file, the JSON path and what was expected, and the game stops with status 1 before any scene.
/// </summary>
public sealed class BrokenContentTests : IClassFixture<BrokenContentTests.Installation>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly Installation _app;

    public BrokenContentTests(Installation app) => _app = app;

    /// <summary>A copy of the built app, its content files restored after each change.</summary>
    public sealed class Installation : IDisposable
    {
        private readonly TempDirectory _root = new("crewfall-install");

        public Installation()
        {
            // The test output folder also holds the built game, so copying it gives an
            // installation whose content can be damaged without disturbing other test classes.
            Copy(AppContext.BaseDirectory, _root.Path);
        }

        /// <summary>
        /// Passed to AppProcess.Run as the assembly to start, so that the run uses the copy with
        /// the broken file.
        /// </summary>
        public string Assembly => Path.Combine(_root.Path, "Crewfall.dll");

        public string ContentFile(string relative) => Path.Combine(_root.Path, "content", relative);

        private static void Copy(string from, string to)
        {
            // File.Copy does not create folders, so the target must exist first. It also refuses
            // to overwrite, so the copy has to go into an empty directory.
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (string dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }

        public void Dispose() => _root.Dispose();
    }

    /// <summary>
    /// A row holds the file below content, the change for Apply and the end of the expected line.
    /// The "cut" row starts its text at the colon, because the JSON path before it depends on where
    /// the half-way point falls. The "is_china" row works only while another entry of the shipped
    /// file already has that key.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "config/game-configuration.json", "set $.attackRange \"far\"", "$.attackRange: expected a number, found the string \"far\"" },
        { "config/game-configuration.json", "set $.isSoundOn 1", "$.isSoundOn: expected true or false, found the number 1" },
        { "catalogues/hats-1.json", "drop $.HatInfoList", "$.HatInfoList: expected a list, found nothing (the field is required)" },
        { "catalogues/skins-2.json", "drop $.SkinInfoList", "$.SkinInfoList: expected a list, found nothing (the field is required)" },
        { "catalogues/pets-3.json", "drop $.PetInfoList", "$.PetInfoList: expected a list, found nothing (the field is required)" },
        { "catalogues/hats-2.json", "null $.HatInfoList[3]", "$.HatInfoList[3]: expected an entry, found null" },
        { "catalogues/hammers.json", "drop $.hammerInfors", "$.hammerInfors: expected a list, found nothing (the field is required)" },
        { "config/remote-config-defaults.json", "drop $.RemoteConfigList", "$.RemoteConfigList: expected a list, found nothing (the field is required)" },
        { "config/remote-config-defaults.json", "drop $.RemoteConfigList[1].defaultValue", "$.RemoteConfigList[1].defaultValue: expected a string, found nothing (the field is required)" },
        { "config/remote-config-defaults.json", "set $.RemoteConfigList[1].defaultValue \"many\"", "$.RemoteConfigList[1].defaultValue: expected a whole number as text, found \"many\"" },
        { "config/remote-config-defaults.json", "set $.RemoteConfigList[2].key \"is_china\"", "$.RemoteConfigList[2].key: expected each parameter once, found \"is_china\" again" },
        { "config/remote-config-defaults.json", "cut", ": expected more JSON, the file ends inside an open object or list" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_content_file_is_one_line_naming_file_and_path_and_exit_1_before_any_scene(string file, string change, string expected)
    {
        string path = _app.ContentFile(file);
        // Read before the try, so the finally block has the intact text to restore. Tests of one
        // class run one after another in xUnit, so two changes never overlap in the shared copy.
        string original = File.ReadAllText(path);
        try
        {
            File.WriteAllText(path, Apply(original, change));
            using var data = new TempDirectory("crewfall-content");
            // 200 frames would be ample to load scenes if the fault went unnoticed, which gives
            // the later check for "scene loaded" its meaning.
            using var run = AppProcess.Run(new[] { "--headless", "--frames", "200", "--data-dir", data.Path }, Timeout, appAssembly: _app.Assembly);
            Assert.True(run.ExitCode == 1, run.Transcript);
            // Counts all lines on standard error, not just those marked [error], so a stray
            // warning fails the test as well.
            string line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"[error] content/{file}: $", line);
            Assert.EndsWith(expected, line);
            Assert.DoesNotContain("scene loaded", run.StandardOutput);
            // Frames of a .NET stack trace begin with "at", so this catches an exception printed
            // in place of a message.
            Assert.DoesNotContain(" at ", line);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    [WindowFact]
    public void In_a_window_a_broken_content_file_stops_the_game_before_the_window_opens()
    {
        string path = _app.ContentFile("config/game-configuration.json");
        string original = File.ReadAllText(path);
        try
        {
            File.WriteAllText(path, Apply(original, "set $.attackRange \"far\""));
            // Supplies a display, so a run that fails to stop on the broken file could really open
            // its window.
            using var xvfb = XvfbSession.Start();
            using var data = new TempDirectory("crewfall-content");
            using var run = AppProcess.Run(new[] { "--frames", "120", "--data-dir", data.Path }, Timeout, xvfb.Environment, _app.Assembly);
            Assert.True(run.ExitCode == 1, run.Transcript);
            Assert.Equal("[error] content/config/game-configuration.json: $.attackRange: expected a number, found the string \"far\"", run.StandardError.Trim());
            // raylib logs this text when it starts to create a window, so its absence shows that
            // the content was checked earlier.
            Assert.DoesNotContain("Initializing raylib", run.StandardOutput);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    /// <summary>"set PATH JSON", "drop PATH", "null PATH" on a JSON text; "cut" ends the text half way.</summary>
    private static string Apply(string json, string change)
    {
        if (change == "cut") return json[..(json.Length / 2)];
        // The limit of three keeps spaces inside the JSON value, since everything after the second
        // space stays in words[2].
        string[] words = change.Split(' ', 3);
        // The parser rejects comments by default; skipping them lets a commented file load, and
        // they are gone from the result.
        var root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // "$.RemoteConfigList[1].defaultValue" loses its "$.", becomes
        // "RemoteConfigList.[1].defaultValue" and splits into three steps: RemoteConfigList, [1]
        // and defaultValue.
        var steps = words[1][2..].Replace("[", ".[").Split('.');
        JsonNode parent = root;
        // Stops one step early, because removing or replacing a value is done on its container.
        // With a single step the loop does not run and the parent is the root.
        for (int i = 0; i < steps.Length - 1; i++) parent = Step(parent, steps[i])!;
        string last = steps[^1];
        switch (words[0])
        {
            case "drop" when parent is JsonObject o: o.Remove(last); break;
            case "drop": ((JsonArray)parent).RemoveAt(Index(last)); break;
            case "null" or "set":
                // A null JsonNode is how this library represents JSON null, so "null
                // $.HatInfoList[3]" keeps the entry's place in the list and writes null there.
                var value = words[0] == "null" ? null : JsonNode.Parse(words[2]);
                if (last.StartsWith('[')) ((JsonArray)parent)[Index(last)] = value;
                else ((JsonObject)parent)[last] = value;
                break;
            // A mistyped command fails the test here instead of running the game on an unbroken
            // file.
            default: throw new ArgumentException(change);
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// A property that does not exist gives null, so a wrong path part way down ends in an
    /// exception at the next use.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step) => step.StartsWith('[') ? node[Index(step)] : node[step];

    /// <summary>
    /// Takes a step with its brackets, so "[3]" gives 3.
    /// </summary>
    private static int Index(string step) => int.Parse(step.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture);
}
