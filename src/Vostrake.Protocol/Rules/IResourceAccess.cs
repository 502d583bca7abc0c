namespace Vostrake.Protocol.Rules;

/// <summary>
/// The players' resource values as the rules see them. Seat 0 and 1 are the two players.
/// Set clamps as <see cref="CardRules.Clamp"/> does; the client's implementation also reports
/// every change to the screen, in the order of the writes.
/// </summary>
public interface IResourceAccess
{
    int Get(int seat, ResourceKind kind);

    void Set(int seat, ResourceKind kind, int value);
}
