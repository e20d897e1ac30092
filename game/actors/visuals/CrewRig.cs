using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The visual side of a character model built by <see cref="CrewModel.Create"/>: its one-call renderer, blob
/// shadow, suit colour and hat. Game code changes colour and hat here; the animator moves the named parts.
/// Listens to nothing and raises nothing.
/// </summary>
public sealed class CrewRig : Behaviour, IFadeTarget
{
    private ModelRenderer? _renderer;
    private BlobShadow? _shadow;
    private HatKind _hat;

    public ModelRenderer modelRenderer => _renderer ?? throw new InvalidOperationException("the rig is not bound to a model");

    public BlobShadow? shadow => _shadow;

    internal void Bind(ModelRenderer renderer, BlobShadow shadow, HatKind hat)
    {
        _renderer = renderer;
        _shadow = shadow;
        _hat = hat;
    }

    public Color suitColor
    {
        get => modelRenderer.material.slotColor;
        set => modelRenderer.material.slotColor = value;
    }

    public HatKind hat
    {
        get => _hat;
        set
        {
            _hat = value;
            modelRenderer.mesh = CrewModel.GetMesh(value);
        }
    }

    /// <summary>Fades the whole character (and its shadow), e.g. while it hides in a vent.</summary>
    public float alpha
    {
        get => modelRenderer.alpha;
        set
        {
            modelRenderer.alpha = value;
            if (_shadow != null) _shadow.alpha = value;
        }
    }

    /// <summary>The part object of a pose part name ("Body", "LeftLeg", …), or null.</summary>
    public Transform? Part(string name) => transform.Find(PartPath(name));

    private static string PartPath(string name) => name switch
    {
        "Root" => "Root",
        "Body" => "Root/Body",
        "LeftLeg" or "RightLeg" => "Root/" + name,
        _ => "Root/Body/" + name,
    };
}
