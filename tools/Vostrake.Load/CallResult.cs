namespace Vostrake.Load;

/// <summary>One answer of the service: HTTP 0 when none came; the status header's number, or -1 without one.</summary>
public readonly record struct CallResult(int HttpStatus, int Status, string? Token, byte[] Body)
{
    public static readonly CallResult NoAnswer = new(0, -1, null, []);

    public bool Answered => HttpStatus != 0;

    public bool IsOk => HttpStatus == 200 && Status == 0;
}
