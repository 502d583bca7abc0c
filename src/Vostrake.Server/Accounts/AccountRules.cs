using System.Net.Mail;
using System.Text.RegularExpressions;

namespace Vostrake.Server.Accounts;

/// <summary>The game's own rules for e-mails, passwords and nicknames, which the service enforces too.</summary>
public static partial class AccountRules
{
    public static readonly int MAX_EMAIL_LENGTH = 254;
    public static readonly int MAX_PASSWORD_LENGTH = 128;

    /// <summary>A plain lower-case address: what the standard parser reads back must be the whole text.</summary>
    public static bool IsEmail(string email)
    {
        if (email.Length is 0 || email.Length > MAX_EMAIL_LENGTH || email != email.ToLowerInvariant() || !Http.HeaderRules.IsPrintableAscii(email))
        {
            return false;
        }

        try
        {
            return new MailAddress(email).Address == email;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>8 or more ASCII letters and digits with a lower-case letter, an upper-case letter and a digit.</summary>
    public static bool IsPassword(string password) => password.Length <= MAX_PASSWORD_LENGTH && IsWhole(PasswordPattern(), password);

    /// <summary>3 to 22 characters: an ASCII letter, then letters, digits, '-', '_' or '.'.</summary>
    public static bool IsNickname(string nickname) => IsWhole(NicknamePattern(), nickname);

    private static bool IsWhole(Regex rule, string text) => rule.Match(text) is { Success: true } match && match.Index == 0 && match.Length == text.Length;

    [GeneratedRegex(@"^(?=.*[a-z])(?=.*[A-Z])(?=.*\d)[a-zA-Z\d]{8,}$", RegexOptions.ECMAScript)]
    private static partial Regex PasswordPattern();

    [GeneratedRegex(@"^[a-zA-Z][a-zA-Z0-9-_\.]{2,21}$", RegexOptions.ECMAScript)]
    private static partial Regex NicknamePattern();
}
