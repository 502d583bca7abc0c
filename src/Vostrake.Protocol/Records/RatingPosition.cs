namespace Vostrake.Protocol.Records;

/// <summary>One player's line of the full ratings list.</summary>
public sealed class RatingPosition
{
    // The line's place in the whole table; 0 from a service that sends none, whose lines are in order from the first.
    public int position;
    public string email = "";
    public string nickname = "";
    public int rating;
    public int battles_count;
    public float wins_percentage;
    public float draw_percentage;
    public float leave_percentage;
    public int wins_count;
    public int draw_count;
    public int lose_count;
    public int leave_count;

    public int Position => position;

    public string Nickname => nickname;

    public int Rating => rating;

    public int BattlesCount => battles_count;

    public float WinsPercentage => wins_percentage;

    public float DrawPercentage => draw_percentage;

    public float LeavePercentage => leave_percentage;

    // The ratings screen computes with these, so they come as float.
    public float WinsCount => wins_count;

    public float DrawCount => draw_count;

    public float LoseCount => lose_count;

    public float LeaveCount => leave_count;
}
