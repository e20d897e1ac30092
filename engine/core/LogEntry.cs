namespace Crewfall.Engine;

/// <summary>One logged line, its markup already stripped.</summary>
public readonly record struct LogEntry(LogLevel level, string message, int frame);
