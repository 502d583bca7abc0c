namespace Vostrake.Load;

/// <summary>A run that cannot start or go on, with a message for the person running it.</summary>
public sealed class LoadException(string message) : Exception(message);
