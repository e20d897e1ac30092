using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The tumbling body of a crew member, built for each crew template: a torso (the body capsule and the backpack
/// box, one rigid body), a head with the visor and the hat, two arms and two legs, tied by ball joints whose bend
/// is limited (the head barely nods, the limbs swing). The whole figure is one <see cref="ModelRenderer"/> drawing
/// the crew mesh with each part boned to its body, in the suit colour. Every body is on
/// <see cref="ActorLayers.Ragdoll"/>, so taps, wall fading and view cones never see it. Built inactive; showing it
/// resets every body to the standing pose (<see cref="Ragdoll"/>).
/// </summary>
public static class CrewRagdollModel
{
    public const string ObjectName = "Ragdoll";

    /// <summary>Builds the ragdoll under <paramref name="parent"/> (the crew model's root), hidden.</summary>
    public static Ragdoll Create(Transform parent, Color suit, HatType hat = HatType.None)
    {
        var root = new GameObject(ObjectName) { layer = ActorLayers.Ragdoll };
        root.SetActive(false);
        root.transform.SetParent(parent, false);

        var torso = Body(root.transform, "Torso", CrewModel.BodyPivot, 3f);
        var capsule = torso.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.48f, 0f);
        capsule.radius = 0.4f;
        capsule.height = 1.0f;
        var pack = torso.AddComponent<BoxCollider>();
        pack.center = CrewModel.BackpackPivot - CrewModel.BodyPivot;
        pack.size = new Vector3(0.5f, 0.56f, 0.24f);
        var backpackBone = Bone(torso.transform, "Backpack", CrewModel.BackpackPivot - CrewModel.BodyPivot);

        var head = Body(root.transform, "Head", CrewModel.VisorPivot, 0.6f);
        // the light head on its stiff joint rings without extra damping
        head.GetComponent<Rigidbody>()!.angularDrag = 8f;
        head.GetComponent<Rigidbody>()!.drag = 1.5f;
        var skull = head.AddComponent<SphereCollider>();
        skull.center = new Vector3(0f, 0f, -0.12f);
        skull.radius = 0.2f;
        var hatBone = Bone(head.transform, "Hat", CrewModel.HeadPivot - CrewModel.VisorPivot);
        Joint(head, torso, new Vector3(0f, -0.12f, -0.2f), Vector3.UnitY, 15f);

        var leftArm = Limb(root.transform, torso, "LeftArm", CrewModel.LeftArmPivot, new Vector3(-0.05f, -0.16f, 0.02f), 0.1f, 0.34f, 0.3f, 70f);
        var rightArm = Limb(root.transform, torso, "RightArm", CrewModel.RightArmPivot, new Vector3(0.05f, -0.16f, 0.02f), 0.1f, 0.34f, 0.3f, 70f);
        var leftLeg = Limb(root.transform, torso, "LeftLeg", CrewModel.LeftLegPivot, new Vector3(0f, -0.17f, 0.01f), 0.15f, 0.4f, 0.5f, 40f);
        var rightLeg = Limb(root.transform, torso, "RightLeg", CrewModel.RightLegPivot, new Vector3(0f, -0.17f, 0.01f), 0.15f, 0.4f, 0.5f, 40f);

        var bones = new Transform?[CrewModel.PartCount];
        bones[CrewModel.BodyPart] = torso.transform;
        bones[CrewModel.BackpackPart] = backpackBone;
        bones[CrewModel.VisorPart] = head.transform;
        bones[CrewModel.HeadPart] = hatBone;
        bones[CrewModel.LeftArmPart] = leftArm.transform;
        bones[CrewModel.RightArmPart] = rightArm.transform;
        bones[CrewModel.LeftLegPart] = leftLeg.transform;
        bones[CrewModel.RightLegPart] = rightLeg.transform;
        var renderer = root.AddComponent<ModelRenderer>();
        renderer.mesh = CrewModel.GetMesh(hat);
        renderer.bones = bones;
        renderer.material.slotColor = suit;
        return root.AddComponent<Ragdoll>();
    }

    private static GameObject Body(Transform parent, string name, Vector3 localPosition, float mass)
    {
        var go = new GameObject(name) { layer = ActorLayers.Ragdoll };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.4f;
        rb.angularDrag = 2f;
        return go;
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = ActorLayers.Ragdoll };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static GameObject Limb(Transform parent, GameObject torso, string name, Vector3 pivot, Vector3 center, float radius, float height, float mass, float swing)
    {
        var limb = Body(parent, name, pivot, mass);
        var c = limb.AddComponent<CapsuleCollider>();
        c.center = center;
        c.radius = radius;
        c.height = height;
        Joint(limb, torso, Vector3.Zero, -Vector3.UnitY, swing);
        return limb;
    }

    private static void Joint(GameObject part, GameObject to, Vector3 anchor, Vector3 axis, float swing)
    {
        var j = part.AddComponent<RagdollJoint>();
        j.connectedBody = to.GetComponent<Rigidbody>();
        j.anchor = anchor;
        j.axis = axis;
        j.swingLimit = swing;
    }
}
