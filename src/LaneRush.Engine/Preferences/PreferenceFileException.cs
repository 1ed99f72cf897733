namespace LaneRush.Engine;

/// <summary>A preference file that cannot be read; the message names the file and says why, in one line.</summary>
public sealed class PreferenceFileException(string message, Exception? inner = null) : Exception(message, inner);
