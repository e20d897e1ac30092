namespace Tovrik.Core.Runtime;

/// <summary>
/// Base of every record raised on the <see cref="EventManager"/>. Records are plain objects with public fields;
/// a publisher usually creates its record once and overwrites the fields before each raise.
/// </summary>
public class GameEvent
{
}
