namespace Tovrik.Core.Runtime;

/// <summary>The display-metrics tablet test; on the desktop it asks <see cref="DeviceUtils"/> about the window.</summary>
public static class DisplayMetricsAndroid
{
    public static float Density => DeviceScreen.Current.dpi / 160f;

    public static int WidthPixels => DeviceScreen.Current.width;

    public static int HeightPixels => DeviceScreen.Current.height;

    public static bool IsTablet() => DeviceUtils.GetDeviceType() == DeviceType.Tablet;
}
