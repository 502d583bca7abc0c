/*
 * Checks the text the bot logs while it decides. Decide builds a fresh game, captures the logger,
 * turns the static VGame.LogEnable on or off for one turn and hands back the captured lines. Both
 * facts compare whole lines, so wording, order and card format are fixed by them.
 */
using Vostrake.Engine.Diagnostics;
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

[Collection("Static")]
public sealed class VGameLogTests
{
    private static List<string> Decide(bool logEnable, int ap, bool canDraw)
    {
        var game = new VGame();
        Fill(game.state, Player(0, 0, 0, 0, 10, 0),
            Player(1, ap, 0, 0, 10, 0, Card("k41", ap: 1, attack: 2), Card("k25", ap: 1, addHousing: 2), Card("k60", ap: 7)));
        using var log = Logger.Capture();
        VGame.LogEnable = logEnable;
        try
        {
            game.Turn(1, VGame.AiLevel.Pro, canDraw);
        }
        finally
        {
            // The switch is static, so it must go back to false even when Turn throws, or later
            // tests would log.
            VGame.LogEnable = false;
        }

        // Copied before the capture is disposed on return.
        return log.Texts.ToList();
    }

    [Fact]
    public void Debug_lines_name_the_pool_the_pick_and_the_play_only_when_switched_on()
    {
        var lines = Decide(true, 2, false);

        // With 2 AP the best is the attack and the hut together (worth 10 + 12 − 2 = 20), alone in its group.
        Assert.Equal(new[]
        {
            "VonAI: goodComb: w: 20 [k25(ap: 1, h_add: 2), k41(ap: 1, att: 2)]",
            "VonAI: maxComb: w: 20 [k25(ap: 1, h_add: 2), k41(ap: 1, att: 2)]",
            "VonAI: turn: w: 20 [k25(ap: 1, h_add: 2), k41(ap: 1, att: 2)]",
        }, lines);
        Assert.Empty(Decide(false, 2, false));
    }

    [Fact]
    public void A_discard_is_logged_with_its_card()
    {
        var lines = Decide(true, 0, true);

        Assert.Equal(new[] { "VonAI: cardsToDraw: w: 0 [k60(ap: 7)]" }, lines);
    }
}
