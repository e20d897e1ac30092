namespace Crewfall.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of a world once per frame in the Animation stage (after LateUpdate,
/// before the Physics stage's collider sync), so triggers set by Update, routines, tweens and behaviour trees show
/// in the same frame and colliders see the animated parts.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();

    public const int StageOrder = -100;

    public static AnimationSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new AnimationSystem();
        w.AddSystem(FrameStage.Animation, system, StageOrder);
        return system;
    });

    public int count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Step(World world)
    {
        float dt = world.time.deltaTime;
        // Index loop: an animation event may enable or disable animators.
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            try
            {
                a.Update(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"animator on '{a.name}'");
            }
        }
    }
}
