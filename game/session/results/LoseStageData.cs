using System.Numerics;
using System.Text.Json.Serialization;

namespace Crewfall.Game.Session;

/// <summary>
/// Timing and look of the results and lose screens (content/config/lose-stage.json): the waits before the voting
/// screen and the results panel, the ejection screen's star drift, the ejected imposter's flight (points local to
/// the lose stage, flown as straight segments over <see cref="ejectDuration"/>) and the message it types out.
/// </summary>
public sealed class LoseStageData
{
    public const string DefaultPath = "config/lose-stage.json";

    public float waitVotingSceneTime = 1.2f;
    public float waitTime = 1.5f;
    public float floatingSpeed = 0.06f;
    [JsonRequired] public float ejectDuration = 6f;
    [JsonRequired] public List<PathPoint> paths = new();
    [JsonRequired] public string message = "";

    public Vector3[] Points() => paths.Select(p => new Vector3(p.x, p.y, p.z)).ToArray();

    public static LoseStageData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<LoseStageData>(relativePath);
        data.Validate("content/" + relativePath);
        return data;
    }

    public static LoseStageData Parse(string text, string fileName)
    {
        var data = ContentFiles.Parse<LoseStageData>(text, fileName);
        data.Validate(fileName);
        return data;
    }

    public void Validate(string file)
    {
        static bool Bad(float v) => !float.IsFinite(v);
        if (Bad(ejectDuration) || ejectDuration <= 0f) throw new ContentException(file + ": $.ejectDuration: expected seconds above 0, found " + ejectDuration);
        if (paths.Count < 2) throw new ContentException(file + ": $.paths: expected at least two points, found " + paths.Count);
        for (int i = 0; i < paths.Count; i++)
            if (Bad(paths[i].x) || Bad(paths[i].y) || Bad(paths[i].z)) throw new ContentException(file + ": $.paths[" + i + "]: expected finite x, y, z");
        if (string.IsNullOrWhiteSpace(message)) throw new ContentException(file + ": $.message: expected a sentence, found an empty text");
        if (Bad(waitVotingSceneTime) || waitVotingSceneTime < 0f) throw new ContentException(file + ": $.waitVotingSceneTime: expected 0 seconds or more, found " + waitVotingSceneTime);
        if (Bad(waitTime) || waitTime < 0f) throw new ContentException(file + ": $.waitTime: expected 0 seconds or more, found " + waitTime);
        if (Bad(floatingSpeed)) throw new ContentException(file + ": $.floatingSpeed: expected a number, found " + floatingSpeed);
    }

    public sealed class PathPoint
    {
        public float x, y, z;
    }
}
