using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Hat geometry, authored around the top of the head (origin; the body's dome rises to about y = 0.1 around
/// it). Added into the character mesh as its head part, so a hat costs no extra draw call.
/// </summary>
public static class HatModels
{
    private static readonly Color Gold = Color.FromHex("#FFC83A");
    private static readonly Color Ink = Color.FromHex("#23283F");

    public static void Add(MeshBuilder b, HatKind hat)
    {
        switch (hat)
        {
            case HatKind.Cap:
                b.Paint(Palette.amber, flat: false);
                b.SphereBand(new Vector3(0f, -0.1f, 0.01f), new Vector3(0.33f, 0.24f, 0.33f), 0f, 90f, 12, 4);
                b.Paint(Palette.amberDeep, flat: true);
                b.Cylinder(new Vector3(0f, -0.09f, 0.01f), 0.335f, 0.335f, 0.03f, 12, true, false);
                b.RoundedBox(new Vector3(0f, -0.08f, 0.38f), new Vector3(0.4f, 0.04f, 0.26f), 0.02f, 1);
                b.Paint(Color.white, flat: false);
                b.Sphere(new Vector3(0f, 0.14f, 0.01f), 0.04f, 8, 5);
                break;
            case HatKind.TopHat:
                b.Paint(Ink, flat: true);
                b.Cylinder(new Vector3(0f, -0.02f, 0f), 0.42f, 0.42f, 0.04f, 14);
                b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.25f, 0.27f, 0.42f, 14);
                b.Paint(Palette.danger, flat: true);
                b.Cylinder(new Vector3(0f, 0.04f, 0f), 0.275f, 0.275f, 0.08f, 14, false, false);
                break;
            case HatKind.PartyHat:
                b.Paint(Color.FromHex("#FF5FB0"), flat: true);
                b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.24f, 0.02f, 0.5f, 14);
                b.Paint(Palette.teal, flat: true);
                b.Cylinder(new Vector3(0f, 0.08f, 0f), 0.2f, 0.15f, 0.08f, 14, false, false);
                b.Cylinder(new Vector3(0f, 0.26f, 0f), 0.115f, 0.07f, 0.07f, 14, false, false);
                b.Paint(Color.white, flat: false);
                b.Sphere(new Vector3(0f, 0.47f, 0f), 0.07f, 10, 6);
                break;
            case HatKind.Crown:
                b.Paint(Gold, flat: true, gloss: 0.6f);
                b.Cylinder(new Vector3(0f, 0.03f, 0f), 0.27f, 0.29f, 0.16f, 12, false, false);
                for (int i = 0; i < 5; i++)
                {
                    float a = i / 5f * MathF.Tau;
                    var at = new Vector3(MathF.Sin(a) * 0.25f, 0.17f, MathF.Cos(a) * 0.25f);
                    b.Cylinder(at, 0.075f, 0.0f, 0.16f, 6, false, false);
                }
                b.Paint(Palette.danger, flat: false, emission: 0.3f, gloss: 1f);
                b.Sphere(new Vector3(0f, 0.04f, 0.28f), 0.05f, 8, 5);
                b.Paint(Palette.teal, flat: false, emission: 0.3f, gloss: 1f);
                b.Sphere(new Vector3(0.27f, 0.04f, 0f), 0.04f, 8, 5);
                b.Sphere(new Vector3(-0.27f, 0.04f, 0f), 0.04f, 8, 5);
                break;
            case HatKind.Halo:
                b.Paint(Color.FromHex("#FFE27A"), flat: false, emission: 0.9f);
                b.Torus(new Vector3(0f, 0.28f, 0f), 0.25f, 0.045f, 16, 5);
                break;
            case HatKind.Sprout:
                b.Paint(Color.FromHex("#3CB44A"), flat: false);
                b.Cylinder(new Vector3(0f, 0.1f, 0f), 0.025f, 0.02f, 0.22f, 6);
                b.Paint(Color.FromHex("#7BE05A"), flat: false);
                b.Around(new Vector3(0.1f, 0.22f, 0f), Matrix4x4.CreateRotationZ(-0.5f));
                b.Ellipsoid(new Vector3(0.1f, 0.22f, 0f), new Vector3(0.12f, 0.04f, 0.07f), 10, 5);
                b.transform = Matrix4x4.Identity;
                b.Around(new Vector3(-0.1f, 0.24f, 0f), Matrix4x4.CreateRotationZ(0.5f));
                b.Ellipsoid(new Vector3(-0.1f, 0.24f, 0f), new Vector3(0.12f, 0.04f, 0.07f), 10, 5);
                b.transform = Matrix4x4.Identity;
                break;
            case HatKind.ChefHat:
                b.Paint(Color.FromHex("#F6F4EF"), flat: false);
                b.Cylinder(new Vector3(0f, 0.06f, 0f), 0.26f, 0.28f, 0.2f, 12, false, false);
                b.Ellipsoid(new Vector3(0f, 0.26f, 0f), new Vector3(0.34f, 0.17f, 0.34f), 10, 6);
                b.Sphere(new Vector3(0.15f, 0.32f, 0.08f), 0.14f, 8, 5);
                b.Sphere(new Vector3(-0.14f, 0.33f, -0.06f), 0.14f, 8, 5);
                break;
        }
    }
}
