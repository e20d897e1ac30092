using System.Numerics;
using Crewfall.App.Audio;
using Crewfall.App.Input;
using Crewfall.App.Rendering;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Raylib_cs;
using Tovrik.Core.Runtime;
using Color = Raylib_cs.Color;

namespace Crewfall.App.Window;

/// <summary>
/// The desktop window: portrait 540×960 by default (or the remembered size, or --windowed), resizable,
/// titled "Crewfall", capped at 60 frames a second. Each frame: input → World.Step → the 3D list and the UI
/// list into a render target of fixed size → that picture letterboxed into the window. F11 or Alt+Enter
/// toggles borderless fullscreen, F12 saves a screenshot to the data dir. Losing focus pauses the game and
/// tells behaviours OnApplicationPause(true); focus back resumes it with OnApplicationPause(false).
/// </summary>
public static class GameWindow
{
    /// <summary>Size of the picture the game draws; portrait 9:16 like the canvas, 1:1 in the default window.</summary>
    public const int RenderWidth = 540;
    public const int RenderHeight = 960;
    private const int TargetFps = 60;

    public static int Run(GameHost host, AppOptions options)
    {
        var world = host.world;
        var (width, height) = options.hasWindowSize
            ? (options.windowWidth, options.windowHeight)
            : WindowSizeSettings.Load(host.store);

        // ----- initialise -----
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Crewfall");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open the game window (no usable OpenGL display?)");
            return Program.ExitFailure;
        }
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not "quit"
        Raylib.SetTargetFPS(TargetFps);
        world.targetFrameRate = TargetFps;
        world.isHeadless = false;

        bool audio = QuietAudioDevice.Open();
        if (!audio) Log.Warning("no audio device: the game runs without sound");
        RaylibAudioBackend.Attach(world, audio);

        RenderTexture2D target = Raylib.LoadRenderTexture(RenderWidth, RenderHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var scene = new SceneRenderer();
        var ui = new UiRenderer(UiRenderer.GlyphAssemblies(), UiFonts.FindContentDirectory());
        var input = new RaylibInput();
        var pictures = new ScreenPictures();

        using var signal = new QuitSignal();
        var focus = new FocusPause();
        // the screens lay out for a phone or a tablet when they are built: they must see the window's size from the start
        UpdateScreen(world);
        host.Start();
        bool ok = true;
        int frame = 0;

        // ----- run -----
        while (!Raylib.WindowShouldClose() && !world.quitRequested && !signal.requested)
        {
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
                ToggleFullscreen(host, remember: !options.hasWindowSize);
            bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);

            if (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
                world.SetApplicationPause(focus.paused);

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RenderWidth, RenderHeight);
            UpdateScreen(world);
            if (!focus.paused)
            {
                input.Fill(world.input, box);
                world.Step(options.fixedStep ? world.options.fixedDeltaTime : Raylib.GetFrameTime());
            }
            pictures.TakePending(world, scene, ui);

            // ----- draw -----
            Raylib.BeginTextureMode(target);
            scene.Draw(world.renderFrame.scene, target);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // render textures are stored bottom-up: a negative source height flips them upright
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, RenderWidth, -RenderHeight),
                new Rectangle(box.x, box.y, box.width, box.height), Vector2.Zero, 0f, Color.White);
            // the UI goes straight onto the window at its size, so text stays sharp in a large window
            ui.Draw(world.renderFrame.ui, box.x, box.y, box.width, box.height);
            frame++;
            bool last = options.frames > 0 && frame >= options.frames;
            if (screenshotKey) Screenshot.Capture(Screenshot.NextPathIn(host.DataDir));
            if (last && options.screenshot is not null) ok &= Screenshot.Capture(options.screenshot);
            Raylib.EndDrawing();
            if (last) break;
        }

        // ----- unload -----
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !options.hasWindowSize)
            WindowSizeSettings.Remember(host.store, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ok &= host.Shutdown();
        scene.Dispose();
        ui.Dispose();
        pictures.Dispose();
        Raylib.UnloadRenderTexture(target);
        RaylibAudioBackend.Detach(world);
        if (audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return ok && !host.autoplayFailed ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The desktop window stands in for the phone screen the layout helpers ask about.</summary>
    private static void UpdateScreen(World world)
    {
        var screen = world.screen;
        screen.width = Raylib.GetScreenWidth();
        screen.height = Raylib.GetScreenHeight();
        screen.dpi = 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);
    }

    private static void ToggleFullscreen(GameHost host, bool remember)
    {
        // remember the windowed size before the window takes the whole monitor (not a --windowed one-off)
        if (remember && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            WindowSizeSettings.Remember(host.store, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
    }
}
