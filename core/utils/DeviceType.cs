namespace Tovrik.Core.Runtime;

/// <summary>The screen class layouts adapt to.</summary>
public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
}
