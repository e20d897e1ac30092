namespace Tovrik.Core.Runtime;

/// <summary>The weapon in use changed.</summary>
public sealed class ChangeEquipEvent : GameEvent
{
    /// <summary>The weapon type, −1 for none.</summary>
    public float type;

    /// <summary>The weapon's special-edition flag.</summary>
    public bool isMK;
}
