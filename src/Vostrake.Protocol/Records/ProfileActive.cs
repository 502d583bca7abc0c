namespace Vostrake.Protocol.Records;

/// <summary>The avatar and border in use; the service sends their ids as decimal text.</summary>
public sealed class ProfileActive
{
    public string avatar = "";
    public string avatar_border = "";
    public List<string> top_achievements = new();

    public int Avatar => RecordText.TruncatedInt(avatar);

    public int AvatarBorder => RecordText.TruncatedInt(avatar_border);
}
