/*
 * Lays out one imposter per hat, skin, pet and EquipType value in a grid, so that they can be
 * looked over together. Build is an iterator, so its body runs only as the scene builder steps
 * through it: camera and light first, then the canvas carrying this behaviour, then the grid,
 * whose turners and labels go into the behaviour's private lists. Update then spins the turners,
 * while LateUpdate waits for a main camera, places the labels a single time and does nothing more
 * after that.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Debug;

/// <summary>
/// The wardrobe debug scene (<c>--scene wardrobe</c>): every costume — 18 hats, 9 suits, 8 pets — on its own
/// slowly turning imposter in a grid, each labelled with its type name. This behaviour turns them; it listens
/// to nothing and raises nothing.
/// </summary>
public sealed class WardrobeScene : Behaviour
{
    public const string SceneName = "wardrobe";
    public const int Columns = 5;
    private const float SpacingX = 1.75f, SpacingY = 2.15f;

    private readonly List<Transform> _turners = new();
    private readonly List<(Text label, Vector3 feet)> _labels = new();
    private bool _placed;

    /// <summary>Every costume shown, in grid order, with its label.</summary>
    public readonly List<string> names = new();

    public static ISceneBuilder Builder() => new SceneBuilder(SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        BubbleArt.Install(world);
        // Each entry sets one piece and leaves the rest at None or null, so a costume is seen by
        // itself. The EquipType loop filters nothing out, so all its values get a spot.
        var items = new List<(string label, HatType hat, SkinType skin, PetType pet, EquipType? weapon)>();
        foreach (var h in Enum.GetValues<HatType>()) if (h != HatType.None) items.Add((h.ToString(), h, SkinType.None, PetType.None, null));
        foreach (var s in Enum.GetValues<SkinType>()) if (s != SkinType.None) items.Add((s.ToString(), HatType.None, s, PetType.None, null));
        foreach (var p in Enum.GetValues<PetType>()) if (p != PetType.None) items.Add((p.ToString(), HatType.None, SkinType.None, p, null));
        foreach (var w in Enum.GetValues<EquipType>()) items.Add((w.ToString(), HatType.None, SkinType.None, PetType.None, w));
        // Rounds up so that a part-filled last row still counts: 36 items give 40 / 5 = 8 rows, 35
        // give 39 / 5 = 7.
        int rows = (items.Count + Columns - 1) / Columns;

        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.background;
        camera.fieldOfView = 24f;
        float height = rows * SpacingY;
        // framed for seven rows at 39 units; more rows stand further back
        float back = MathF.Max(1f, rows / 7f), lift = 1.25f + (back - 1f) * 4.5f;
        // The camera and its look-at point share x and y, which keeps the view level. Eight rows
        // give back = 1.14 and lift = 1.89, so the camera stands at z = 44.6 instead of 39.
        cam.transform.position = new Vector3(0f, -height * 0.5f + lift, 39f * back);
        cam.transform.LookAt(new Vector3(0f, -height * 0.5f + lift, 0f), Vector3.UnitY);
        var sun = new GameObject("Light");
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(200f * MathF.PI / 180f, 40f * MathF.PI / 180f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Engine.Color(1f, 0.96f, 0.9f);
        light.intensity = 0.8f;
        light.ambientSky = new Engine.Color(0.42f, 0.46f, 0.66f);
        light.ambientGround = new Engine.Color(0.22f, 0.2f, 0.3f);
        yield return 0.3f;

        var canvas = UiFactory.Canvas("Wardrobe Labels");
        // Made before the grid because the loop below fills its lists.
        var wardrobe = canvas.gameObject.AddComponent<WardrobeScene>();
        var title = UiFactory.Text(canvas, "Title", "衣橱 · " + items.Count, 56, Color.white);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -40), new Vector2(0.5f, 1f));

        var root = new GameObject("Wardrobe").transform;
        for (int i = 0; i < items.Count; i++)
        {
            var (label, hat, skin, pet, weapon) = items[i];
            int col = i % Columns, row = i / Columns;
            var spot = new GameObject("Spot " + label).transform;
            spot.SetParent(root, false);
            // the camera looks back along -Z, so world +X is screen left: columns run towards -X
            spot.localPosition = new Vector3(((Columns - 1) * 0.5f - col) * SpacingX, -row * SpacingY, 0f);
            var turner = new GameObject("Turn").transform;
            turner.SetParent(spot, false);
            // Each imposter starts 0.7 radians (about 40 degrees) further round than the one
            // before, so neighbours show different sides.
            turner.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + i * 0.7f, 0f, 0f);
            var (rig, decor, pets) = ImposterLook.Create("Imposter " + label, turner, new Vector3(0.62f, 0f, -0.1f));
            var animator = rig.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = CrewAnimatorController.Single(CrewClips.Idle);
            // Staggers the idle clip so the crowd does not move in step; the remainder keeps the
            // start below 1, as i = 8 gives 1.04 and wraps to 0.04.
            animator.Play(CrewClips.Idle.name, 0, i * 0.13f % 1f);
            decor.SetActiveHat(hat);
            decor.SetSkinMesh(skin);
            pets.PetUsed(pet);
            if (weapon is EquipType held) Weapons.ImposerWeaponUI.Attach(rig, null, followProfile: false).ShowEquip((int)held + 1);
            // Moves the rig off the turning axis for pet items only, leaving the spot and its
            // label where they are.
            if (pet != PetType.None) rig.transform.localPosition = new Vector3(-0.3f, 0f, 0f);
            wardrobe._turners.Add(turner);
            var text = UiFactory.Text(canvas, "Label " + label, label, 30, new Color(0.85f, 0.93f, 1f));
            text.bold = true;
            text.shadowColor = new Color(0f, 0f, 0f, 0.6f);
            // Anchored to the bottom left corner, because LateUpdate writes anchoredPosition as a
            // distance from there.
            text.rectTransform.anchorMin = text.rectTransform.anchorMax = Vector2.Zero;
            text.rectTransform.sizeDelta = new Vector2(210, 44);
            // The position is taken once, which holds because only the turner below the spot
            // rotates.
            wardrobe._labels.Add((text, spot.position));
            wardrobe.names.Add(label);
            // Hands control back after every fifth item with a value that climbs from 0.3 but
            // stays under 0.9; the last yield gives 1.
            if (i % 5 == 4) yield return 0.3f + 0.6f * i / items.Count;
        }
        Log.Info("wardrobe: " + items.Count + " costumes");
        yield return 1f;
    }

    protected override void Update()
    {
        // 0.9 radians a second, a full turn in about seven seconds at any frame rate.
        float step = Time.deltaTime * 0.9f;
        var turn = Quaternion.CreateFromYawPitchRoll(step, 0f, 0f);
        foreach (var t in _turners) t.localRotation = turn * t.localRotation;
    }

    protected override void LateUpdate()
    {
        // the grid never moves: labels are placed under the feet once the camera is known
        if (_placed || Camera.main is not { } camera) return;
        foreach (var (label, feet) in _labels)
        {
            var p = camera.WorldToScreenPoint(feet);
            // screen points run down from the top; anchored positions up from the bottom
            label.rectTransform.anchoredPosition = new Vector2(p.X, Camera.ReferenceHeight - p.Y - 26f);
        }
        _placed = true;
    }
}
