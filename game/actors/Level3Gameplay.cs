using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Session;
using R3;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>A level's scene script: on every battle-state message, whatever the state, <see cref="crew3"/> walks to
/// <see cref="point2"/>. Listens only while enabled.</summary>
public class Level3Gameplay : TickableBehaviour
{
    public Crew? crew3;
    /// <summary>Not consulted.</summary>
    public Transform? point1;
    public Transform? point2;
    public IDisposable? battleStateSubscribe;

    protected override void OnEnable()
    {
        battleStateSubscribe = MessageBroker.Default.Receive<BattleState>().Subscribe(this, static (_, self) =>
        {
            if (self.crew3 != null && self.point2 != null) self.crew3.MoveTo(self.point2.position);
        });
        OnTickableEnabled();
    }

    protected override void OnDisable()
    {
        battleStateSubscribe?.Dispose();
        battleStateSubscribe = null;
        OnTickableDisabled();
    }
}
