namespace Vostrake.Engine.Net;

/// <summary>Asks whether a request to url could leave the machine at all.</summary>
public interface INetworkReachability
{
    bool IsNetworkReachable(string url);
}
