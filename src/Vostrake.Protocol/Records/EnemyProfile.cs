namespace Vostrake.Protocol.Records;

/// <summary>The opponent's avatar and border; an absent avatar is the first one (0).</summary>
public sealed class EnemyProfile
{
    public string avatar = "";
    public string avatar_border = "";

    public int ActiveAvatar => RecordText.TruncatedInt(avatar);

    public int AvatarBorder => RecordText.TruncatedInt(avatar_border);
}
