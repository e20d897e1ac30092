namespace Crewfall.Engine.Input;

/// <summary>Static front over the current world's keys (the back key is Escape).</summary>
public static class Keyboard
{
    public static bool GetKey(Key key) => World.Current.input.GetKey(key);

    public static bool GetKeyDown(Key key) => World.Current.input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.Current.input.GetKeyUp(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool backPressed => World.Current.input.GetKeyDown(Key.Escape);
}
