/*
 * Shows where a level falls within its block of five. Create builds the links and dots and stores
 * them in left-to-right order; the numbers stay empty until SetLevel is first called. SetLevel
 * works out the block's first level and restyles the same widgets in place, so no widget is made
 * after Create.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Session;

/// <summary>
/// The level bar under the caption: the five levels of the current stretch as stations on a line — levels behind
/// the player filled teal, the current one larger in amber with its number, the ones ahead dark. Redrawn only
/// when the level changes.
/// </summary>
public sealed class LevelBar : Behaviour
{
    public const int Stations = 5;
    private const float Spacing = 150f;

    private readonly Image[] _dots = new Image[Stations];
    private readonly Text[] _numbers = new Text[Stations];
    private readonly Image[] _links = new Image[Stations - 1];
    /// <summary>
    /// No ordinary level equals this, so the first SetLevel call gets past its early return.
    /// </summary>
    private int _level = int.MinValue;

    public int level => _level;

    public static LevelBar Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "levelBarGo");
        rt.Place(new Vector2(0.5f, 1f), new Vector2(Spacing * (Stations - 1) + 120f, 110f), new Vector2(0, -330), new Vector2(0.5f, 1f));
        var bar = rt.gameObject.AddComponent<LevelBar>();
        float x0 = -Spacing * (Stations - 1) * 0.5f;
        // Links are made before the dots so that the dots are drawn over their ends: a link
        // reaches 13 units under a 66-wide dot.
        for (int i = 0; i < Stations - 1; i++)
        {
            var link = UiFactory.Image(rt, "Link", Palette.metalDark, 6f);
            link.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Spacing - 40f, 12f), new Vector2(x0 + Spacing * (i + 0.5f), 0));
            bar._links[i] = link;
        }
        for (int i = 0; i < Stations; i++)
        {
            var dot = UiFactory.Image(rt, "Station", Palette.metalDark, 40f);
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(66, 66), new Vector2(x0 + Spacing * i, 0));
            dot.outlineColor = HomeWidgets.Navy;
            dot.outlineWidth = 5f;
            var number = UiFactory.Text(dot.rectTransform, "Number", "", 34, Color.white);
            number.bold = true;
            number.rectTransform.Stretch();
            bar._dots[i] = dot;
            bar._numbers[i] = number;
        }
        return bar;
    }

    public void SetLevel(int level)
    {
        if (level == _level) return;
        _level = level;
        // Integer division finds the block: level 5 gives 1, levels 6 to 10 give 6. Max keeps zero
        // or a negative level in the first block, where no station is current and all are styled
        // as ahead.
        int first = (Math.Max(1, level) - 1) / Stations * Stations + 1;
        for (int i = 0; i < Stations; i++)
        {
            int n = first + i;
            var dot = _dots[i];
            var number = _numbers[i];
            number.text = n.ToString(CultureInfo.InvariantCulture);
            bool current = n == level;
            dot.rectTransform.sizeDelta = current ? new Vector2(96, 96) : new Vector2(66, 66);
            // Half the dot's size, which makes the square a circle.
            dot.cornerRadius = current ? 48f : 33f;
            dot.color = n < level ? Palette.tealDeep : current ? Palette.amber : Palette.deckDark;
            dot.outlineColor = current ? Color.white : HomeWidgets.Navy;
            number.fontSize = current ? 46 : 32;
            number.color = n > level ? Palette.metal : Color.white;
            // Link i leads from station i to the next, so it fills once station i is behind: at
            // level 8 the links 6 to 7 and 7 to 8 are teal, the other two dark.
            if (i < Stations - 1) _links[i].color = n < level ? Palette.tealDeep : Palette.metalDark;
        }
    }
}
