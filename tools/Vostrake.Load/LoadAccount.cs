namespace Vostrake.Load;

/// <summary>A prepared account: its e-mail, its password and its last token.</summary>
public sealed class LoadAccount
{
    public string Email { get; set; } = "";

    public string Password { get; set; } = "";

    public string Token { get; set; } = "";
}
