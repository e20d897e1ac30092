namespace Tovrik.Core.Runtime;

/// <summary>Something the <see cref="TickManager"/> updates once per frame in the group of its <see cref="GetId"/>.</summary>
public interface ITickable
{
    /// <summary>The group id; all members of a group are updated together, groups in the order first used.</summary>
    int GetId();

    void OnTickableEnabled();

    void OnTickableDisabled();

    void OnTickableUpdated(float dt);

    void SetListIndex(int index);

    int GetListIndex();
}
