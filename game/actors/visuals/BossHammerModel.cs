using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>The boss's big mallet: a wooden handle with an amber-banded steel head, held in the right hand with the
/// head above the fist. Built once.</summary>
public static class BossHammerModel
{
    private static readonly Lazy<Mesh> _mesh = new(Build);

    public static Mesh mesh => _mesh.Value;

    /// <summary>The mallet in the right hand of a character model.</summary>
    public static GameObject Attach(CrewRig rig)
    {
        var arm = rig.modelRenderer.bones[CrewModel.RightArmPart] ?? rig.transform;
        var hammer = new GameObject("Boss Hammer");
        hammer.transform.SetParent(arm, false);
        hammer.transform.localPosition = new Vector3(0.05f, -0.24f, 0.06f);
        hammer.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 80f * MathF.PI / 180f);
        hammer.AddComponent<MeshRenderer>().mesh = mesh;
        return hammer;
    }

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Paint(Color.FromHex("#8A5A34"), flat: false);
        b.Cylinder(new Vector3(0f, 0.25f, 0f), 0.05f, 0.05f, 0.9f, 10);
        b.Paint(Palette.metal, flat: true, gloss: 0.7f);
        b.RoundedBox(new Vector3(0f, 0.78f, 0f), new Vector3(0.62f, 0.34f, 0.34f), 0.06f);
        b.Paint(Palette.amber, flat: true);
        b.Box(new Vector3(0.22f, 0.78f, 0f), new Vector3(0.06f, 0.36f, 0.36f));
        b.Box(new Vector3(-0.22f, 0.78f, 0f), new Vector3(0.06f, 0.36f, 0.36f));
        return b.ToMesh("Boss hammer");
    }
}
