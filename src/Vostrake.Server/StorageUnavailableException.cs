namespace Vostrake.Server;

/// <summary>The database did not answer at the start; the program ends with its own exit code.</summary>
public sealed class StorageUnavailableException(string message) : Exception(message);
