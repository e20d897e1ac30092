using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Storage;
using Crewfall.Game.Debug;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.App;

public static partial class LevelValidation
{
    /// <summary>
    /// One boot of the real game, headless, on a fresh data dir of its own (deleted at the end), stepped and tapped
    /// like a finger: bubbles where they are on screen, buttons and widgets by name. Any error line logged fails it.
    /// </summary>
    private abstract class GameRun : IDisposable
    {
        protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "crewfall-validate-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        protected readonly GameHost host;
        protected readonly TapScript finder;

        /// <summary>Boots with <paramref name="options"/> (its data dir is set here) until the level's home layout is up.
        /// <paramref name="prepare"/> runs on the fresh world before its content loads; <paramref name="beforeStart"/>
        /// after the content loaded, before the scenes start (a database handed in, a store seeded).</summary>
        protected GameRun(AppOptions options, Action<World>? prepare, Action<World>? beforeStart = null)
        {
            Directory.CreateDirectory(dataDir);
            options.dataDir = dataDir;
            var store = SqliteKeyValueStore.OpenInDirectory(dataDir);
            host = new GameHost(options, dataDir, store, headless: true);
            prepare?.Invoke(world);
            if (host.LoadContent() is { } problem) throw new LoadException(problem);
            beforeStart?.Invoke(world);
            host.Start();
            finder = new GameObject("Validator Taps").AddComponent<TapScript>();
            EngineObject.DontDestroyOnLoad(finder.gameObject);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(GameController.Instance is { levelController: not null } && world.GetService<IBattleScreens>() is { isHomeShown: true }))
            {
                if (clock.Elapsed.TotalSeconds > 30) throw new ValidationException("the game did not reach its home layout");
                world.StepFixed();
            }
        }

        public World world => host.world;
        public GameController controller => GameController.Instance ?? throw new ValidationException("no game controller");

        public void Step() => world.StepFixed();

        public void StepFor(float seconds)
        {
            float until = world.time.time + seconds;
            while (world.time.time < until)
            {
                CheckNoErrors();
                Step();
            }
        }

        public void StepUntil(Func<bool> done, float seconds, string problem)
        {
            float until = world.time.time + seconds;
            while (!done())
            {
                CheckNoErrors();
                if (world.time.time > until) throw new ValidationException(problem);
                Step();
            }
        }

        /// <summary>Taps the first of <paramref name="names"/> that can be tapped, waiting up to 10 s for one, where
        /// it stands still (a panel may still be opening): the same point on two frames running.</summary>
        public void TapButton(string[] names)
        {
            var clock = world.time.time;
            Vector2? last = null;
            while (world.time.time - clock < 10f)
            {
                Vector2? found = null;
                foreach (var name in names)
                    if (finder.TryFind(world, name, out var point))
                    {
                        found = point;
                        break;
                    }
                if (found is { } p && last is { } q && Vector2.Distance(p, q) < 0.5f)
                {
                    Tap(p);
                    return;
                }
                last = found;
                Step();
            }
            throw new ValidationException("no " + string.Join(" or ", names) + " button came up");
        }

        /// <summary>Whether the widget of that name can be tapped now.</summary>
        public bool CanTap(string name) => finder.TryFind(world, name, out _);

        public void Tap(Vector2 point) => Tap(() => point);

        /// <summary>Move there, press, release: three frames, the point asked for again each frame.</summary>
        public void Tap(Func<Vector2> point)
        {
            var input = world.input;
            input.pointerInside = true;
            input.pointerPosition = point();
            Step();
            input.pointerPosition = point();
            input.SetPointerButton(true);
            Step();
            input.pointerPosition = point();
            input.SetPointerButton(false);
            Step();
        }

        /// <summary>Taps the middle of the screen (the home layout's tap to play).</summary>
        public void TapToPlay() => Tap(new Vector2(Camera.ReferenceWidth / 2f, Camera.ReferenceHeight / 2f));

        /// <summary>Taps a bubble where it is on screen each frame (the camera may still be settling).</summary>
        public void TapBubble(Emoji emoji)
        {
            Tap(() =>
            {
                var cam = Camera.main ?? throw new ValidationException("no camera");
                var p = cam.WorldToScreenPoint(emoji.emojiTrans.position);
                return new Vector2(p.X, p.Y);
            });
        }

        private int _errorsSeen;

        public void CheckNoErrors()
        {
            var entries = world.log.entries;
            for (int i = _errorsSeen; i < entries.Count; i++)
                if (entries[i].level == LogLevel.Error) throw new ValidationException("error: " + entries[i].message);
            _errorsSeen = entries.Count;
        }

        public void Dispose()
        {
            host.Shutdown();
            host.Dispose();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // a leftover temp dir is harmless
            }
        }
    }
}
