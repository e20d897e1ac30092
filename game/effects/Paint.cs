using System.Numerics;
using Crewfall.Engine;

namespace Crewfall.Game.Effects;

/// <summary>
/// The paint weapon's shot (the paint death): four paint copies fly at <see cref="speed"/> to four points around
/// the target (behind, in front, left and right, each turned to face it), stay <c>timecomeback</c> seconds, fly
/// back to <see cref="source"/>, and 0.2 s later the shot returns to the <c>Pain</c> bullet pool.
/// </summary>
public sealed class Paint : Behaviour
{
    public const float ReturnDelay = 0.2f;

    public float speed = 8f;
    /// <summary>The four paint copies (children of the shot).</summary>
    public Transform[] re_imposter = Array.Empty<Transform>();
    public Transform? source;

    private readonly Vector3[] _goals = new Vector3[4];
    private float _timer;
    private float _comeback;
    private int _phase; // 0 idle, 1 out, 2 back

    private static readonly (Vector3 offset, float yaw)[] Around =
    {
        (new Vector3(0f, 0f, -1f), 0f),
        (new Vector3(0f, 0f, 1f), 180f),
        (new Vector3(-1f, 0f, 0f), 90f),
        (new Vector3(1f, 0f, 0f), -90f),
    };

    /// <summary>True from the shot until it returns to its pool.</summary>
    public bool isFlying => _phase != 0;

    public void Setinfor(Transform source, Vector3 target, float timecomeback)
    {
        this.source = source;
        _comeback = timecomeback;
        _timer = 0f;
        _phase = 1;
        for (int i = 0; i < re_imposter.Length && i < Around.Length; i++)
        {
            var copy = re_imposter[i];
            copy.position = source.position;
            copy.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Around[i].yaw * MathF.PI / 180f);
            _goals[i] = target + Around[i].offset;
        }
    }

    protected override void OnDisable() => _phase = 0;

    protected override void Update()
    {
        if (_phase == 0) return;
        float dt = Time.deltaTime;
        _timer += dt;
        if (_phase == 1)
        {
            for (int i = 0; i < re_imposter.Length && i < _goals.Length; i++) Step(re_imposter[i], _goals[i], dt);
            if (_timer >= _comeback)
            {
                _phase = 2;
                _timer = 0f;
            }
            return;
        }
        var home = source is not null && EngineObject.IsAlive(source) ? source.position : transform.position;
        for (int i = 0; i < re_imposter.Length; i++) Step(re_imposter[i], home, dt);
        if (_timer >= ReturnDelay)
        {
            _phase = 0;
            var pooler = EffectPools.Of(world);
            if (pooler is null) gameObject.SetActive(false);
            else pooler.DestroyBullet(EquipType.Pain, gameObject);
        }
    }

    private void Step(Transform t, Vector3 goal, float dt)
    {
        var d = goal - t.position;
        float left = d.Length(), step = speed * dt;
        t.position = left <= step ? goal : t.position + d * (step / left);
    }
}
