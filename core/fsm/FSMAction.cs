namespace Tovrik.Core.Runtime;

/// <summary>A piece of behaviour of one <see cref="FSMState"/>; constructing it registers it with its state.</summary>
public class FSMAction
{
    protected readonly FSMState owner;

    public FSMAction(FSMState owner)
    {
        this.owner = owner;
        owner.AddAction(this);
    }

    public FSMState GetOwner() => owner;

    public virtual void OnEnter()
    {
    }

    public virtual void OnUpdate(float dt)
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnDestroy()
    {
    }
}
