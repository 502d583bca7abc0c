namespace Vostrake.Protocol.Records;

/// <summary>The full ratings list; the service sends the bare array, which the client wraps as "players".</summary>
public sealed class Ratings
{
    public List<RatingPosition> players = new();

    public List<RatingPosition> Players => players;
}
