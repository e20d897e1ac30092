using System.Reflection;
using Crewfall.Engine;
using Crewfall.Platform.RemoteConfig;
using Tovrik.Core.Runtime;

namespace Crewfall.Game;

/// <summary>
/// What the game hands the window to seed its glyph atlas with before the first frame: the assemblies whose
/// string literals the game can show (game, core library, engine, platform stand-ins).
/// </summary>
public static class GameGlyphs
{
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(GameGlyphs).Assembly,
        typeof(EventManager).Assembly,
        typeof(World).Assembly,
        typeof(RemoteConfigFileService).Assembly,
    ];
}
