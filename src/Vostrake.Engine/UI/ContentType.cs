namespace Vostrake.Engine.UI;

public enum ContentType
{
    Standard,

    /// <summary>Shown as mask characters; copying and cutting are refused.</summary>
    Password,

    /// <summary>An e-mail address: no spaces.</summary>
    EmailAddress,
}
