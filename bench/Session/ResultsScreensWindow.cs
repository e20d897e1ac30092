using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crewfall.App.Rendering;
using Crewfall.App.Window;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Session;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crewfall.Bench.Session;

/// <summary>
/// Window frame time of the voting screen against the home screen: two booted games (level 2) in one process and
/// one window, one held on the home screen, the other on the voting screen after a loss (the 3D lose stage with five
/// crew and the costumed imposter animating, the countdown held as if an ad were up). Each frame is what the game
/// window does: <c>World.Step</c>, the 3D list into the 540×960 target, the letterboxed blit, the UI list drawn
/// over it, the swap. The two are interleaved in blocks of frames so both see the same machine load.
/// Run with <c>xvfb-run -a ./benchmark --results-window [rounds]</c>. Prints mean frame times, frames per second,
/// processor time per frame (all threads), draw calls and the bytes the game thread allocated per frame.
/// </summary>
public static class ResultsScreensWindow
{
    private const int Width = GameWindow.RenderWidth;
    private const int Height = GameWindow.RenderHeight;
    private const int Block = 30;

    private sealed class Screen(string label, World world, string dir)
    {
        public readonly string label = label;
        public readonly World world = world;
        public readonly string dir = dir;
        // each game has its own font, and a UI backend keeps the atlas of one: one backend per game, as in the game window
        public readonly UiRenderer ui = new(UiRenderer.GlyphAssemblies(), Crewfall.Engine.Ui.UiFonts.FindContentDirectory());
        public double ms, cpu;
        public long allocated, stepBytes, sceneBytes, uiBytes;
        public int drawCalls, uiCommands;
    }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 20;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--results-window needs an X display: run it under xvfb-run -a");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Crewfall results screens");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var scene = new SceneRenderer();

        var home = new Screen("home screen", Boot(out string homeDir), homeDir);
        var voting = new Screen("voting screen (lose stage)", Boot(out string votingDir), votingDir);
        voting.world.MakeCurrent();
        // a lost battle, held on the voting screen (the countdown never runs out: an ad is "running")
        UIMainManager.Instance!.mainUIPanel.TapToPlay();
        voting.world.StepFrames(30);
        GameController.Instance!.LoseGame();
        voting.world.StepFrames(120);
        UIMainManager.Instance!.votingPanel.isAdsRunning = true;
        voting.world.StepFrames(120);
        if (!UIMainManager.Instance.votingPanel.IsVisible())
        {
            Console.Error.WriteLine("the voting screen is not up");
            return 1;
        }

        void Frame(Screen s)
        {
            var w = s.world;
            w.MakeCurrent();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            w.Step(1f / 60f);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginTextureMode(target);
            scene.Draw(w.renderFrame.scene, target);
            Raylib.EndTextureMode();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, RlColor.White);
            s.ui.Draw(w.renderFrame.ui, 0f, 0f, Width, Height);
            Raylib.EndDrawing();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            s.stepBytes += a1 - a0;
            s.sceneBytes += a2 - a1;
            s.uiBytes += a3 - a2;
            s.drawCalls = scene.stats.drawCalls;
            s.uiCommands = w.renderFrame.ui.count;
        }

        // warm-up: every mesh, texture and glyph uploaded, the JIT settled
        for (int i = 0; i < 120; i++)
        {
            Frame(home);
            Frame(voting);
        }

        var clock = new Stopwatch();
        var self = Process.GetCurrentProcess();
        void Measure(Screen s)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            self.Refresh();
            var cpu0 = self.TotalProcessorTime;
            clock.Restart();
            for (int i = 0; i < Block; i++) Frame(s);
            s.ms += clock.Elapsed.TotalMilliseconds;
            s.allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            self.Refresh();
            s.cpu += (self.TotalProcessorTime - cpu0).TotalMilliseconds;
        }
        foreach (var s in new[] { home, voting }) s.stepBytes = s.sceneBytes = s.uiBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            Measure(home);
            Measure(voting);
        }

        int frames = rounds * Block;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| window frame | mean | fps | CPU per frame (all threads) | allocated per frame | draw calls | UI commands |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var s in new[] { home, voting })
        {
            double mean = s.ms / frames;
            Console.WriteLine(string.Create(inv,
                $"| {s.label} | {mean:F2} ms | {1000 / mean:F0} | {s.cpu / frames:F1} ms | {s.allocated / (double)frames:F0} B | {s.drawCalls} | {s.uiCommands} |"));
        }
        foreach (var s in new[] { home, voting })
            Console.WriteLine(string.Create(inv,
                $"{s.label}: allocated per frame by World.Step {s.stepBytes / (double)frames:F0} B, the 3D pass {s.sceneBytes / (double)frames:F0} B, the UI pass and swap {s.uiBytes / (double)frames:F0} B"));
        Console.WriteLine(string.Create(inv, $"ratio voting / home {voting.ms / home.ms:F2}; {frames} frames each, interleaved in blocks of {Block}"));

        scene.Dispose();
        home.ui.Dispose();
        voting.ui.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        foreach (var s in new[] { home, voting })
        {
            s.world.Dispose();
            ResultsScreensBenchmark.TryDelete(s.dir);
        }
        return 0;
    }

    private static World Boot(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-window-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var world = new World(new WorldOptions { dataPath = dir, seed = 1 });
        world.store = new InMemoryKeyValueStore();
        world.isHeadless = false;
        world.MakeCurrent();
        var options = new BootOptions { level = 2 };
        GameBoot.Configure(world, options);
        GameBoot.Start(world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) world.StepFixed();
        world.StepFrames(120);
        return world;
    }
}
