using System.Globalization;
using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Services;

/// <summary>
/// The stage reporter: <see cref="StageEnter"/> when a level starts on the main panel, the three flags as the
/// level goes (each change logged), and <see cref="StageFinish"/> when the player moves on from the results or
/// continues after the ejection, which reports "inGame" to the publisher's analytics with the level number
/// read before it advances. One per world.
/// </summary>
public sealed class TJ
{
    private int _result, _hint, _doubleGold;
    private readonly List<KeyValuePair<string, string>> _attributes = new(5);

    public static TJ Instance => World.Current.GetOrAddService(static _ => new TJ());

    /// <summary>Unscaled game time of the last stage start, in seconds.</summary>
    public float timeStageEnter;

    public int result
    {
        get => _result;
        set { _result = value; Log.Info("通关：" + value); }
    }

    public int hint
    {
        get => _hint;
        set { _hint = value; Log.Info("试用：" + value); }
    }

    public int doubleGold
    {
        get => _doubleGold;
        set { _doubleGold = value; Log.Info("双倍：" + value); }
    }

    public void StageEnter()
    {
        Log.Info("初始化对象");
        _result = _hint = _doubleGold = 0;
        timeStageEnter = Time.unscaledTime;
    }

    public void StageFinish()
    {
        int level = GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;
        int seconds = (int)MathF.Round(Time.unscaledTime - timeStageEnter, MidpointRounding.AwayFromZero);
        _attributes.Clear();
        _attributes.Add(new("levelId", Text(level)));
        _attributes.Add(new("time", Text(seconds)));
        _attributes.Add(new("result", Text(_result)));
        _attributes.Add(new("hint", Text(_hint)));
        _attributes.Add(new("doubleGold", Text(_doubleGold)));
        PublisherPlatform.Report("inGame", _attributes);
        Log.Info("inGame levelId " + level + " time " + seconds + " result " + _result + " hint " + _hint + " doubleGold " + _doubleGold);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
