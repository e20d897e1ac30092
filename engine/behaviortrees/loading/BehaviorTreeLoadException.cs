namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A tree file that cannot be used: names the file, the JSON path and what was expected there.</summary>
public sealed class BehaviorTreeLoadException : Exception
{
    public BehaviorTreeLoadException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }

    public string file { get; }
    public string jsonPath { get; }
    public string problem { get; }
}
