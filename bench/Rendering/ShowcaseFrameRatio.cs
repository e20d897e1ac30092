using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crewfall.App.Rendering;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Debug;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crewfall.Bench.Rendering;

/// <summary>
/// The showcase against the bare raylib loop in one window and one process, interleaved in blocks of frames
/// so both see the same machine load (this machine is shared; BenchmarkDotNet's separate processes do not).
/// Run with <c>xvfb-run -a ./benchmark --showcase-ratio [rounds [width height [render scale]]]</c>. Prints mean frame times, the ratio,
/// frames per second, processor time per frame (all threads, including the software rasteriser's), draw calls and what the frame held, and the bytes allocated per showcase frame.
/// </summary>
public static class ShowcaseFrameRatio
{
    private static int _width = 540;
    private static int _height = 960;
    private const int Block = 30;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 20;
        // an optional picture size (default 540 960, the window's) shows how much of the frame is fill
        if (args.Length > 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h))
            (_width, _height) = (w, h);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--showcase-ratio needs an X display: run it under xvfb-run -a");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_width, _height, "Crewfall showcase ratio");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(_width, _height);
        var world = new World(new WorldOptions { seed = 7 });
        world.isHeadless = false;
        world.scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Builder());
        world.scenes.LoadScene(ShowcaseScene.SceneName);
        ShowcaseLoad.AddParticles();
        var scene = new SceneRenderer();
        if (args.Length > 4 && float.TryParse(args[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)) scene.renderScale = scale;

        void ShowcaseFrame()
        {
            world.Step(1f / 60f);
            Raylib.BeginTextureMode(target);
            scene.Draw(world.renderFrame.scene, target);
            Raylib.EndTextureMode();
            Present(target);
        }

        for (int i = 0; i < 180; i++) ShowcaseFrame();
        var bare = BareScene.Record(world.renderFrame.scene, scene, target);
        void BareFrame()
        {
            Raylib.BeginTextureMode(target);
            bare.Draw();
            Raylib.EndTextureMode();
            Present(target);
        }
        for (int i = 0; i < 30; i++) BareFrame();

        var clock = new Stopwatch();
        var self = Process.GetCurrentProcess();
        double showcaseMs = 0, bareMs = 0, showcaseCpu = 0, bareCpu = 0;
        long allocated = 0;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            self.Refresh();
            var cpu0 = self.TotalProcessorTime;
            clock.Restart();
            for (int i = 0; i < Block; i++) ShowcaseFrame();
            showcaseMs += clock.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            self.Refresh();
            var cpu1 = self.TotalProcessorTime;
            clock.Restart();
            for (int i = 0; i < Block; i++) BareFrame();
            bareMs += clock.Elapsed.TotalMilliseconds;
            self.Refresh();
            showcaseCpu += (cpu1 - cpu0).TotalMilliseconds;
            bareCpu += (self.TotalProcessorTime - cpu1).TotalMilliseconds;
        }
        int frames = rounds * Block;
        double s = showcaseMs / frames, b = bareMs / frames;
        var list = world.renderFrame.scene;
        int particles = ShowcaseLoad.CountParticles(out string breakdown);
        var inv = CultureInfo.InvariantCulture;
        // processor time counts the rasteriser's threads too: it moves less with the machine's load than wall time
        Console.WriteLine(string.Create(inv, $"| showcase frame | {s:F2} ms | {1000 / s:F0} fps | {showcaseCpu / frames:F1} ms CPU |"));
        Console.WriteLine(string.Create(inv, $"| bare raylib, same meshes | {b:F2} ms | {1000 / b:F0} fps | {bareCpu / frames:F1} ms CPU |"));
        Console.WriteLine(string.Create(inv, $"ratio {s / b:F2}; render scale {scene.renderScale:F2}; {scene.stats.drawCalls} draw calls ({list.count} meshes, 3 quad batches), {scene.stats.triangles} triangles, {particles} particles ({breakdown}), {RenderSystem.For(world).rendererCount} renderers; {allocated / (double)frames:F0} B allocated per frame; {frames} frames each, interleaved in blocks of {Block}"));

        bare.Dispose();
        scene.Dispose();
        world.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }
}
