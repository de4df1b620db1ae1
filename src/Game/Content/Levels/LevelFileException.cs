/// <summary>A level file that is missing, cannot be read, or holds a bad value; the message names the file and the field.</summary>
public sealed class LevelFileException(string message, Exception? inner = null) : Exception(message, inner);
