using Crewfall.Engine;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Crewfall.Platform.Analytics;

namespace Crewfall.Game.Services;

/// <summary>
/// The publisher platform as this world reaches it: its advertising service, its analytics service, the
/// app-events service and the analytics sink they write to, and the platform settings (platform.json in the
/// data dir; a bad file is one error and the defaults hold; <see cref="BootOptions.adsFill"/> overrides the
/// fill). Created on first use; the advertising service's start and close of every full-screen ad are handed
/// to the mediation front (<see cref="Tovrik.Ads.AdManager"/>) so its start and close events fire. Disposed
/// with the world, which writes the sink's last lines.
/// </summary>
public sealed class PublisherPlatform : IDisposable, IFrameSystem
{
    private PublisherPlatform(World world)
    {
        settings = PlatformSettings.Load(world.dataPath, out string? error);
        if (error is not null) Log.Error(error);
        var options = world.GetService<BootOptions>();
        if (options?.adsFill is AdFill fill) settings.fill = fill;
        sink = string.IsNullOrEmpty(world.dataPath) ? null : new AnalyticsSink(world.dataPath);
        analytics = new PublisherAnalytics(sink);
        appEvents = new AppEventsService(sink);

        Tovrik.Ads.AdManager.Ensure();
        var go = new GameObject("Publisher Ads");
        ads = go.AddComponent<AdStandIn>();
        ads.Configure(settings, world.options.seed);
        ads.adStarted += OnAdStarted;
        ads.adClosed += OnAdClosed;
        world.AddSystem(FrameStage.Physics, this);
    }

    public PlatformSettings settings { get; }

    public AdStandIn ads { get; }

    public PublisherAnalytics analytics { get; }

    public AppEventsService appEvents { get; }

    /// <summary>Null when the world has no data dir (reports are dropped).</summary>
    public AnalyticsSink? sink { get; }

    public static PublisherPlatform Of(World world) => world.GetOrAddService(static w => new PublisherPlatform(w));

    /// <summary>The platform of the current world.</summary>
    public static PublisherPlatform Current => Of(World.Current);

    /// <summary>Reports an event with a label to the publisher's analytics.</summary>
    public static void Report(string eventName, string label) => Current.analytics.ReportEvent(eventName, label);

    /// <summary>Reports an event with text attributes to the publisher's analytics.</summary>
    public static void Report(string eventName, IReadOnlyList<KeyValuePair<string, string>> attributes) =>
        Current.analytics.ReportEvent(eventName, attributes);

    private static void OnAdStarted(AdKind kind, string placement)
    {
        var manager = Tovrik.Ads.AdManager.Instance;
        if (manager is null) return;
        if (kind == AdKind.rewarded) manager.OnRewardedStarted();
        else manager.OnInterStarted();
    }

    private static void OnAdClosed(AdKind kind, string placement)
    {
        var manager = Tovrik.Ads.AdManager.Instance;
        if (manager is null) return;
        if (kind == AdKind.rewarded) manager.OnRewardedClosed();
        else manager.OnInterClosed();
    }

    // the writer thread cannot log into the world: its one warning is handed over here
    public void Step(World world)
    {
        if (sink?.TakeWarning() is { } warning) Log.Warning(warning);
    }

    public void Dispose()
    {
        sink?.Dispose();
    }
}
