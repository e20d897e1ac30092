using Crewfall.Tests.TestSupport;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Services;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Tovrik.Core.Runtime;

namespace Crewfall.Tests.Game.Services;

/// <summary>A bare world with a data dir, an in-memory store and the publisher platform, counting the ad events
/// of the global bus; platform.json may be written before the platform starts.</summary>
public sealed class AdWorld : IDisposable
{
    public readonly TempDirectory dir = new("crewfall-profile");
    public readonly World world;
    public int starts, closes;

    public AdWorld(string? platformJson = null, AdFill? fill = null, bool debug = false, int seed = 1)
    {
        world = new World(new WorldOptions { dataPath = dir.Path, seed = seed });
        world.store = new InMemoryKeyValueStore();
        world.MakeCurrent();
        if (platformJson is not null) File.WriteAllText(Path.Combine(dir.Path, PlatformSettings.FileName), platformJson);
        world.SetService(new BootOptions { adsFill = fill, gameDebug = debug });
        EventManager.Instance.AddListener<AdsStartEvent>(_ => starts++);
        EventManager.Instance.AddListener<AdsCloseEvent>(_ => closes++);
        _ = platform;
    }

    public PublisherPlatform platform => PublisherPlatform.Of(world);

    public AdStandIn ads => platform.ads;

    public void Seconds(float seconds) => world.StepFrames((int)MathF.Round(seconds * 60f));

    public IEnumerable<string> Lines => world.log.entries.Select(e => e.message);

    /// <summary>The sink's lines after a flush.</summary>
    public string[] SinkLines()
    {
        platform.sink!.Flush();
        return Crewfall.Platform.Analytics.AnalyticsSink.ReadLines(platform.sink.path);
    }

    public void Dispose()
    {
        world.Dispose();
        dir.Dispose();
    }
}
