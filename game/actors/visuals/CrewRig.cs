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
    private HatType _hat = HatType.None;
    private SkinType _suit = SkinType.None;
    private bool _costumed;

    public ModelRenderer modelRenderer => _renderer ?? throw new InvalidOperationException("the rig is not bound to a model");

    public BlobShadow? shadow => _shadow;

    internal void Bind(ModelRenderer renderer, BlobShadow shadow, HatType hat, bool costumed)
    {
        _renderer = renderer;
        _shadow = shadow;
        _hat = hat;
        _costumed = costumed;
    }

    /// <summary>Built with the suit trim and the handbag and Santa extras (the imposter's model).</summary>
    public bool costumed => _costumed;

    /// <summary>The suit whose trim the costumed model shows (none: plain); the colour is the material's.</summary>
    public SkinType suit
    {
        get => _suit;
        set
        {
            _suit = value;
            RefreshMesh();
        }
    }

    public Color suitColor
    {
        get => modelRenderer.material.slotColor;
        set => modelRenderer.material.slotColor = value;
    }

    public HatType hat
    {
        get => _hat;
        set
        {
            _hat = value;
            RefreshMesh();
        }
    }

    private void RefreshMesh() =>
        modelRenderer.mesh = _costumed ? CrewModel.GetCostumeMesh(_hat, _suit) : CrewModel.GetMesh(_hat);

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
        "SantaSack" => "Root/Body/Backpack/SantaSack",
        _ => "Root/Body/" + name,
    };
}
