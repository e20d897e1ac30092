namespace Qy;

/// <summary>The placement names screens ask the placement front for.</summary>
public static class AdPlacements
{
    // rewarded, shown with a result
    public const string Shop = "shop_mfzs";
    public const string Skin = "skin_mfzs";
    public const string Gold = "gold_mfzs";
    public const string Sign = "sign_mfzs";
    public const string Rotary = "rotary_mfzs";
    public const string Box = "box_mfzs";
    public const string Dj = "dj_mfzs";
    public const string Item = "item_mfzs";
    public const string Fast = "fast_mfzs";
    public const string Mission = "mission_mfzs";
    public const string LevelFail = "level_fail_mfzs";

    // shown without a result
    public const string Banner = "banner";
    public const string LevelWin = "level_win";
    public const string LevelFailInter = "level_fail";
    public const string RestartGame = "restart_game";
    public const string GameIn = "game_in";
    public const string ExitGame = "exit_game";

    /// <summary>The native placement opened inside the quit dialog.</summary>
    public const string LoadMsg = "load_msg";

    public static readonly IReadOnlyList<string> Rewarded = new[] { Shop, Skin, Gold, Sign, Rotary, Box, Dj, Item, Fast, Mission, LevelFail };

    public static readonly IReadOnlyList<string> WithoutResult = new[] { Banner, LevelWin, LevelFailInter, RestartGame, GameIn, ExitGame };
}
