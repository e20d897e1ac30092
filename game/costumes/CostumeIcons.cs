/*
 * Turns a costume picture name into a rendered sprite. NameOf writes the name from an enum value
 * and Parse reads it back into a category and an integer type, so both sides must lower-case the
 * member name alike. IsKnown stops after parsing, while Resolve goes on to Make, which picks mesh,
 * colour and framing by category. Finished sprites stay in a static cache keyed by name.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The costume pictures the catalogues name ("icons/hat-egg", "icons/skin-captain", "icons/pet-dog"): each
/// is a picture of the costume's own model, rendered once per process on first use (hats on a head seen from
/// above the brow, suits on the whole body with their extras, pets whole).
/// </summary>
public static class CostumeIcons
{
    public const int Size = 192;

    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only the stored Lazy is read, so
    /// each name renders once. A Lazy built this way also keeps an exception, so a failed render
    /// throws again on later requests.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<UiSprite>> _made = new(StringComparer.Ordinal);
    private static readonly Color HeadColor = Color.FromHex("#B9C3DC");

    /// <summary>The name a catalogue uses for a costume's picture.</summary>
    public static string NameOf(HatType hat) => "icons/hat-" + hat.ToString().ToLowerInvariant();
    public static string NameOf(SkinType skin) => "icons/skin-" + skin.ToString().ToLowerInvariant();
    public static string NameOf(PetType pet) => "icons/pet-" + pet.ToString().ToLowerInvariant();

    /// <summary>True when the name is one of the costume pictures (checked when catalogues load; nothing is drawn).</summary>
    public static bool IsKnown(string? name) => Parse(name, out _, out _);

    /// <summary>The picture of that name, or null when no costume has it.</summary>
    public static UiSprite? Resolve(string? name)
    {
        // Parsing first keeps unknown names out of the cache.
        if (!Parse(name, out var kind, out int type)) return null;
        return _made.GetOrAdd(name!, n => new Lazy<UiSprite>(() => Make(n, kind, type))).Value;
    }

    private static bool Parse(string? name, out RewardItemType kind, out int type)
    {
        kind = RewardItemType.None;
        type = 0;
        if (name is null || !name.StartsWith("icons/", StringComparison.Ordinal)) return false;
        string rest = name["icons/".Length..];
        int dash = rest.IndexOf('-');
        // Rejects a missing dash (-1) and an empty category (0). "icons/hat-egg" leaves "hat-egg"
        // with the dash at 3, giving "hat" and "egg".
        if (dash <= 0) return false;
        string category = rest[..dash], typeName = rest[(dash + 1)..];
        switch (category)
        {
            case "hat" when TryType<HatType>(typeName, out type): kind = RewardItemType.Hat; return true;
            case "skin" when TryType<SkinType>(typeName, out type): kind = RewardItemType.Skin; return true;
            case "pet" when TryType<PetType>(typeName, out type): kind = RewardItemType.Pet; return true;
            default: return false;
        }
    }

    private static bool TryType<T>(string lowerName, out int type) where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
        {
            // Skipping None makes "icons/hat-none" unknown, although NameOf can produce it. The
            // comparison is case-sensitive, so "Egg" does not match.
            if (value.ToString().ToLowerInvariant() != lowerName || value.ToString() == "None") continue;
            type = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        type = 0;
        return false;
    }

    private static UiSprite Make(string name, RewardItemType kind, int type)
    {
        byte[] rgba;
        switch (kind)
        {
            case RewardItemType.Hat:
            {
                var mesh = CrewModel.GetMesh((HatType)type);
                var (lo, hi) = PartBounds(mesh, CrewModel.HeadPart, CrewModel.HeadPivot);
                // The fixed box is the least area framed, so small hats share one scale. A hat
                // reaching y 1.6 raises the top from 1.35 to 1.6.
                lo = Vector3.Min(lo, new Vector3(-0.42f, 0.82f, -0.3f));
                hi = Vector3.Max(hi, new Vector3(0.42f, 1.35f, 0.4f));
                rgba = ModelIcon.Render(mesh, CrewPivots, HeadColor, Size, 0.5f, 0.3f, lo, hi);
                break;
            }
            case RewardItemType.Skin:
            {
                var suit = (SkinType)type;
                var mesh = CrewModel.GetCostumeMesh(HatType.None, suit);
                bool santa = suit == SkinType.SantaSuit;
                // The Santa suit hides the handbag and keeps beard and sack; other suits do the
                // reverse.
                rgba = ModelIcon.Render(mesh, CrewPivots, SuitModels.ColorOf(suit), Size, 0.55f, 0.18f,
                    hidePart: p => p == CrewModel.HandbagPart ? santa : (p == CrewModel.BeardPart || p == CrewModel.SantaSackPart) && !santa);
                break;
            }
            // Only pets arrive here, since Parse succeeds with no other category left.
            default:
            {
                var mesh = CostumePets.MeshOf((PetType)type);
                rgba = ModelIcon.Render(mesh, Array.Empty<Vector3>(), CostumePets.SlotColor, Size, 0.5f, 0.2f);
                break;
            }
        }
        return new UiSprite(name, Size, Size, rgba);
    }

    /// <summary>Rest positions of the character's parts, by part index.</summary>
    private static readonly Vector3[] CrewPivots =
    {
        CrewModel.BodyPivot, CrewModel.VisorPivot, CrewModel.BackpackPivot, CrewModel.LeftArmPivot, CrewModel.RightArmPivot,
        CrewModel.LeftLegPivot, CrewModel.RightLegPivot, CrewModel.HeadPivot, CrewModel.HandbagPivot, CrewModel.BeardPivot,
        CrewModel.BackpackPivot,
    };

    private static (Vector3 lo, Vector3 hi) PartBounds(Mesh mesh, int part, Vector3 pivot)
    {
        // Starting inverted lets the first matching vertex set both corners. Vertices are stored
        // relative to the part's pivot, hence the addition below.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            if ((int)mesh.parts[i] != part) continue;
            lo = Vector3.Min(lo, mesh.vertices[i] + pivot);
            hi = Vector3.Max(hi, mesh.vertices[i] + pivot);
        }
        // Still inverted means no vertex belongs to the part, so the box collapses to the pivot
        // instead of spreading infinite-like extents to the caller.
        if (lo.X > hi.X) lo = hi = pivot;
        return (lo, hi);
    }
}
