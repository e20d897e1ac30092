namespace Tovrik.Core.Runtime;

/// <summary>Vibration front. The desktop has no vibrator motor: every pattern is a no-op, the checks answer yes.</summary>
public static class VibrationUtils
{
    public static bool isAndroid => true;

    public static bool HasVibrator() => true;

    public static void Vibrate()
    {
    }

    public static void Vibrate(long milliseconds)
    {
    }

    public static void Cancel()
    {
    }
}
