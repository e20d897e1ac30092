namespace Tovrik.Core.Runtime;

/// <summary>
/// Device-type detection for tablet layouts: a screen is a tablet when its diagonal exceeds 6.5 inches and its
/// longer side is less than 1.6 times the shorter one. A missing or zero dpi counts as 96.
/// </summary>
public static class DeviceUtils
{
    public const float TabletDiagonalInches = 6.5f;
    public const float TabletMaxAspect = 1.6f;

    public static float DeviceDiagonalSizeInInches()
    {
        var screen = DeviceScreen.Current;
        return DeviceDiagonalSizeInInches(screen.width, screen.height, screen.dpi);
    }

    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        if (!(dpi > 0f)) dpi = 96f;
        float w = width / dpi;
        float h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static DeviceType GetDeviceType()
    {
        var screen = DeviceScreen.Current;
        return GetDeviceType(screen.width, screen.height, screen.dpi);
    }

    public static DeviceType GetDeviceType(int width, int height, float dpi)
    {
        float longer = Math.Max(width, height);
        float shorter = Math.Min(width, height);
        if (shorter <= 0f) return DeviceType.Phone;
        float aspect = longer / shorter;
        return DeviceDiagonalSizeInInches(width, height, dpi) > TabletDiagonalInches && aspect < TabletMaxAspect
            ? DeviceType.Tablet
            : DeviceType.Phone;
    }
}
