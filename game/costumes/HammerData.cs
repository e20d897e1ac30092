using Crewfall.Engine;
using Crewfall.Game.Session;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The two hammer kinds (content/catalogues/hammers.json; <c>GameManager.hammerData</c>), in enum order, with
/// the points range a strike adds and their picture.
/// </summary>
public sealed class HammerData
{
    public const string DefaultPath = "catalogues/hammers.json";

    [System.Text.Json.Serialization.JsonRequired] public List<HammerInfor> hammerInfors = new();

    /// <summary>A whole number of points from <c>scoreMin</c> up to <c>scoreMax</c> − 1, drawn from the world's random source (logged).</summary>
    public int Score(HammerType type)
    {
        var info = hammerInfors[(int)type];
        int score = World.Current.random.Range(info.scoreMin, info.scoreMax);
        Log.Info("hammer score " + type + ": " + score);
        return score;
    }

    public UiSprite GetIcon(HammerType type) => SpriteCollection.shared.Hammer(type);

    public static HammerData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<HammerData>(relativePath);
        data.Validate("content/" + relativePath);
        return data;
    }

    /// <summary>Two kinds in enum order, 1 ≤ scoreMin &lt; scoreMax, a known picture; otherwise a content error.</summary>
    public void Validate(string file)
    {
        var kinds = Enum.GetValues<HammerType>();
        if (hammerInfors.Count != kinds.Length)
            throw new ContentException(file + ": $.hammerInfors: expected " + kinds.Length + " kinds (HammerNormal, HammerGold), found " + hammerInfors.Count);
        for (int i = 0; i < hammerInfors.Count; i++)
        {
            var h = hammerInfors[i];
            string at = file + ": $.hammerInfors[" + i + "]";
            if (h.hammerType != kinds[i]) throw new ContentException(at + ".hammerType: expected " + kinds[i] + " (enum order), found " + h.hammerType);
            if (h.scoreMin < 1) throw new ContentException(at + ".scoreMin: expected 1 or more, found " + h.scoreMin);
            if (h.scoreMax <= h.scoreMin) throw new ContentException(at + ".scoreMax: expected more than scoreMin (" + h.scoreMin + "), found " + h.scoreMax);
            if (h.icon != SpriteCollection.HammerIconName(h.hammerType))
                throw new ContentException(at + ".icon: expected '" + SpriteCollection.HammerIconName(h.hammerType) + "', found '" + h.icon + "'");
        }
    }
}
