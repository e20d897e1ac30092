using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.App.Rendering;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Debug;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crewfall.Bench.Rendering;

/// <summary>
/// Frame time of the showcase in a real 540×960 window (run it under Xvfb: <c>xvfb-run -a ./benchmark --filter
/// '*ShowcaseWindow*'</c>): 12 characters, the deck kit (about 40 world objects), and effects topped up to about
/// 500 live particles. "showcase frame" is a whole game frame — World.Step, the 3D backend into the 540×960
/// target, the letterboxed blit, the swap. "bare raylib" (the baseline) draws the very same raylib meshes with
/// the same shader and matrices, recorded from one showcase frame, with nothing of the engine in between, so
/// the ratio is what the engine and the draw list cost on top of raylib. Draw calls and counts are printed at
/// the end. The steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShowcaseWindowBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private World _world = null!;
    private SceneRenderer _scene = null!;
    private RenderTexture2D _target;
    private BareScene? _bare;

    [GlobalSetup(Target = nameof(ShowcaseFrame))]
    public void SetupShowcase() => Open(bare: false);

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare() => Open(bare: true);

    private void Open(bool bare)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the showcase window benchmark needs an X display: run it under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Crewfall bench");
        Raylib.SetTargetFPS(0);
        _target = Raylib.LoadRenderTexture(Width, Height);
        _world = new World(new WorldOptions { seed = 7 });
        _world.isHeadless = false;
        _world.scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Builder());
        _world.scenes.LoadScene(ShowcaseScene.SceneName);
        ShowcaseLoad.AddParticles();
        _scene = new SceneRenderer();
        // warm up: starts, pools, mesh uploads, particle counts at their steady level
        for (int i = 0; i < 150; i++) Frame();
        if (bare) _bare = BareScene.Record(_world.renderFrame.scene, _scene, _target);
        Report();
    }

    private void Report()
    {
        var list = _world.renderFrame.scene;
        int particles = ShowcaseLoad.CountParticles(), renderers = RenderSystem.For(_world).rendererCount;
        Console.WriteLine($"// showcase: {list.count} mesh draws ({list.opaqueCount} opaque), {list.shadows.count} shadows, "
            + $"{list.effects.count} effect quads, {list.billboards.count} billboards, {particles} particles, {renderers} renderers; "
            + $"backend: {_scene.stats.drawCalls} draw calls, {_scene.stats.triangles} triangles per frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Report();
        _bare?.Dispose();
        _scene.Dispose();
        _world.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }

    [Benchmark(Description = "showcase frame (engine + backend)")]
    public void ShowcaseFrame() => Frame();

    [Benchmark(Baseline = true, Description = "bare raylib, same meshes")]
    public void BareRaylib()
    {
        Raylib.BeginTextureMode(_target);
        _bare!.Draw();
        Raylib.EndTextureMode();
        Present();
    }

    private void Frame()
    {
        _world.Step(1f / 60f);
        Raylib.BeginTextureMode(_target);
        _scene.Draw(_world.renderFrame.scene, _target);
        Raylib.EndTextureMode();
        Present();
    }

    private void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }
}
