namespace Vostrake.Protocol.Records;

/// <summary>An account's balances; kept for the service's sake, not shown.</summary>
public sealed class Currency
{
    public int standard_currency;
    public int premium_currency;
    public string premium_end_date = "";
}
