using Crewfall.Engine.Input;
using Crewfall.Game.Session;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The hidden credit display's settings (content/config/credits.json): the six-code unlock sequence, each code
/// <c>Up</c>, <c>Left</c> or <c>Right</c>, and the credit text. A sequence of another length or with another code,
/// or an empty text, is a content error naming the file and the setting.
/// </summary>
public sealed class CreditSettings
{
    public const string DefaultPath = "config/credits.json";
    public const int CodeCount = 6;

    public List<Key> CodeList = new();
    public string creditText = "";

    public static CreditSettings Load(string relativePath = DefaultPath)
    {
        var settings = ContentFiles.Load<CreditSettings>(relativePath);
        settings.Validate("content/" + relativePath);
        return settings;
    }

    public void Validate(string file)
    {
        if (CodeList.Count != CodeCount)
            throw new ContentException(file + ": $.CodeList: expected " + CodeCount + " codes (Up, Left or Right), found " + CodeList.Count);
        for (int i = 0; i < CodeList.Count; i++)
            if (CodeList[i] is not (Key.Up or Key.Left or Key.Right))
                throw new ContentException(file + ": $.CodeList[" + i + "]: expected Up, Left or Right, found " + CodeList[i]);
        if (string.IsNullOrWhiteSpace(creditText)) throw new ContentException(file + ": $.creditText: expected a text, found none");
    }
}
