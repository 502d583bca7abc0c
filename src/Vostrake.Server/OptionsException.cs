namespace Vostrake.Server;

/// <summary>A setting or command-line argument that the service cannot start with.</summary>
public sealed class OptionsException(string message) : Exception(message);
