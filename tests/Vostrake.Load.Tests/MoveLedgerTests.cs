/*
 * Checks how MoveLedger compares the moves a service accepted with the battle's final log.
 * FinalLog builds that log, and the single test passes it in with a mix of matching and differing
 * moves.
 */
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Records;

namespace Vostrake.Load.Tests;

public sealed class MoveLedgerTests
{
    /// <summary>
    /// Entries are numbered from 1 in the order given, and an empty card gives data without a
    /// card_id.
    /// </summary>
    private static Battle FinalLog(params (ServerActionType Type, int Actor, string Card)[] entries) => new()
    {
        battle_room_id = "room",
        activities = entries.Select((e, i) => new Activity
        {
            number = i + 1,
            type = (int)e.Type,
            actor = e.Actor,
            data = e.Card.Length > 0 ? "{\"card_id\":\"" + e.Card + "\"}" : "{}",
        }).ToList(),
    };

    [Fact]
    public void Moves_at_their_place_in_the_final_log_count_as_kept_and_any_other_as_lost()
    {
        var log = FinalLog((ServerActionType.PlayCard, 1, "farm"), (ServerActionType.NextTurn, 1, ""), (ServerActionType.DropCard, 2, "wall"), (ServerActionType.NextRound, 2, ""));
        var ledger = new MoveLedger();

        ledger.Check(log,
        [
            new AcceptedMove(1, ServerActionType.PlayCard, 1, "farm"),
            new AcceptedMove(2, ServerActionType.NextTurn, 1, ""),
            new AcceptedMove(3, ServerActionType.DropCard, 2, "tower"),
            new AcceptedMove(4, ServerActionType.NextRound, 1, ""),
            new AcceptedMove(7, ServerActionType.PlayCard, 1, "farm"),
        ]);

        // Moves 1 and 2 match. Move 3 names another card, move 4 another actor, and move 7 lies
        // beyond the 4 entries, so 2 are verified and 3 lost.
        Assert.Equal((1, 2L, 3L), (ledger.BattlesFinished, ledger.Verified, ledger.Lost));
        Assert.Contains(ledger.LostExamples, e => e.Contains("move 7", StringComparison.Ordinal));
    }
}
