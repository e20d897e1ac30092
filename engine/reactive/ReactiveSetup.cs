using System.Runtime.CompilerServices;
using R3;

namespace Crewfall.Engine.Reactive;

/// <summary>
/// Points R3's process-wide defaults at the per-world dispatchers when the engine assembly loads, before any game
/// code can create a timer. The rule: a timer or frame operator without an explicit provider runs on the scaled
/// game time (or frames) of the world current on the thread that subscribes; pass
/// <see cref="ReactiveTime.unscaled"/> (or a world's <see cref="ReactiveClock"/> providers) for anything else.
/// </summary>
public static class ReactiveSetup
{
#pragma warning disable CA2255 // the engine must own R3's defaults before any subscriber runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        ObservableSystem.DefaultTimeProvider = CurrentWorldTimeProvider.Scaled;
        ObservableSystem.DefaultFrameProvider = CurrentWorldFrameProvider.Instance;
        // an exception thrown by a subscriber becomes an error line of the world it happened in
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e, "reactive subscriber"));
    }

    /// <summary>Installs again (a test or tool that replaced R3's defaults puts them back).</summary>
    public static void EnsureInstalled()
    {
        if (!ReferenceEquals(ObservableSystem.DefaultTimeProvider, CurrentWorldTimeProvider.Scaled)
            || !ReferenceEquals(ObservableSystem.DefaultFrameProvider, CurrentWorldFrameProvider.Instance))
            Install();
    }
}
