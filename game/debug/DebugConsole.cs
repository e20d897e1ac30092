using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Crewfall.Game.Settings;

namespace Crewfall.Game.Debug;

/// <summary>
/// The developer console: lists <see cref="DebugOptions"/> by category, each action a button named after its
/// entry (so <c>--tap AddGold</c> runs it) and each whole number with buttons <c>NAME-10</c>, <c>NAME-1</c>,
/// <c>NAME+1</c>, <c>NAME+10</c>. F1 opens and closes it, only when the game runs with <c>--debug</c> or is a Debug
/// build. Closed, it only looks at one key a frame. Logs "debug: ENTRY" for every action run.
/// </summary>
public sealed class DebugConsole : UIPanel
{
    public const int SortingOrder = 18000;

    private readonly Dictionary<string, Text> _valueTexts = new(StringComparer.Ordinal);
    private DebugOptions? _options;

    /// <summary>Whether F1 may open it: the --debug flag, or a Debug build.</summary>
    public bool allowed;

    public static bool IsAllowed(World world)
    {
#if DEBUG
        return true;
#else
        return world.GetService<BootOptions>()?.debug == true;
#endif
    }

    /// <summary>The key watcher lives on an object that stays active while the console is hidden.</summary>
    private sealed class KeyWatch : Behaviour
    {
        public DebugConsole console = null!;

        protected override void Update()
        {
            if (!console.allowed || !world.input.GetKeyDown(Key.F1)) return;
            if (console.isVisible) console.Hide();
            else console.Show();
        }
    }

    protected override void OnInAnimationStart()
    {
        _options ??= DebugOptions.Current;
        Refresh();
        Log.Info("debug console opened");
    }

    public void Run(DebugEntry entry)
    {
        Log.Info("debug: " + entry.name);
        entry.run?.Invoke();
        Refresh();
    }

    public void Step(DebugEntry entry, int by)
    {
        if (entry.get is null || entry.set is null) return;
        entry.set(entry.get() + by);
        Refresh();
    }

    private void Refresh()
    {
        if (_options is null) return;
        foreach (var e in _options.entries)
            if (e.isValue && _valueTexts.TryGetValue(e.name, out var text)) text.text = e.get!().ToString(CultureInfo.InvariantCulture);
    }

    public static DebugConsole Build(World world)
    {
        var canvas = UiFactory.Canvas("DebugConsole", SortingOrder);
        var (console, window) = SystemLook.Panel<DebugConsole>(canvas, "Console", new Vector2(980, 1800), "开发者选项");
        console.allowed = IsAllowed(world);
        console.showAnimation = UiPanelAnimation.Fade(0.15f);
        var watch = canvas.gameObject.AddComponent<KeyWatch>();
        watch.console = console;
        SystemLook.CloseButton(window, "debugClose").onClick.AddListener(console.Hide);

        var options = DebugOptions.Current;
        console._options = options;
        float y = -190f;
        string? category = null;
        foreach (var entry in options.entries)
        {
            if (entry.category != category)
            {
                category = entry.category;
                var head = UiFactory.Text(window, "Category " + category, category, 40, SystemLook.Gold, TextAnchor.MiddleLeft);
                head.bold = true;
                head.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 50), new Vector2(0, y), new Vector2(0.5f, 0.5f));
                y -= 56f;
            }
            var e = entry;
            if (entry.isValue)
            {
                var row = UiFactory.Image(window, "Row " + entry.name, SystemLook.Row, 24f);
                row.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 96), new Vector2(0, y), new Vector2(0.5f, 0.5f));
                var label = UiFactory.Text(row, "Name", entry.name, 40, Color.white, TextAnchor.MiddleLeft);
                label.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220, 80), new Vector2(24, 0), new Vector2(0f, 0.5f));
                var value = UiFactory.Text(row, "Value", "0", 44, Color.white);
                value.bold = true;
                value.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150, 80), new Vector2(250, 0), new Vector2(0f, 0.5f));
                console._valueTexts[entry.name] = value;
                int[] steps = { -10, -1, 1, 10 };
                for (int i = 0; i < steps.Length; i++)
                {
                    int by = steps[i];
                    string stepName = entry.name + (by > 0 ? "+" : "") + by.ToString(CultureInfo.InvariantCulture);
                    var b = UiFactory.Button(row, stepName, (by > 0 ? "+" : "") + by.ToString(CultureInfo.InvariantCulture), SystemLook.Muted, new Vector2(100, 76), 36f);
                    b.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(100, 76), new Vector2(-20 - (3 - i) * 108f, 0), new Vector2(1f, 0.5f));
                    b.onClick.AddListener(() => console.Step(e, by));
                }
                y -= 106f;
            }
            else
            {
                var b = UiFactory.Button(window, entry.name, entry.name, SystemLook.Accent, new Vector2(860, 76), 38f);
                b.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 76), new Vector2(0, y), new Vector2(0.5f, 0.5f));
                b.onClick.AddListener(() => console.Run(e));
                y -= 86f;
            }
        }
        return console;
    }
}
