namespace Strikeline.Game.Data;

/// <summary>A data file shipped with the game is broken; the message names the file, the entry and the field.</summary>
public sealed class GameDataException(string message) : Exception(message);
