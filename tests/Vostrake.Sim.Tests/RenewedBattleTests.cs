using System.Text;
using ZELK;

namespace Vostrake.Sim.Tests;

/// <summary>
/// A runner plays its battles one after another on one renewed root, board, set of cards and
/// kept steps. Each battle, played after battles of other strengths and seeds, must match the
/// same battle played on new objects: its record and the board after every single action.
/// </summary>
public sealed class RenewedBattleTests
{
    private static readonly Board.LocationType[] Stacks = Enum.GetValues<Board.LocationType>();
    private static readonly Board.PlayerType[] Sides = [Board.PlayerType.Hero, Board.PlayerType.Opposite];

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void A_battle_on_renewed_objects_matches_it_on_new_ones_after_every_action()
    {
        var config = File.ReadAllText(Path.Combine(Content, "GameData.json"));
        BattleRunner.PrepareThread(Content);
        BattleRunner.QuietLogs();
        var levels = Enum.GetValues<VGame.AiLevel>();

        // Every pair of strengths, in a mixed order, so each battle follows one of other strengths.
        var order = new Random(20);
        var runs = (from hero in levels from opponent in levels from i in Enumerable.Range(0, 3) select (hero, opponent, seed: 700 + (i * 31) + (int)hero))
            .OrderBy(_ => order.Next())
            .ToList();

        var renewed = new BattleRunner(config);
        foreach (var (hero, opponent, seed) in runs)
        {
            var again = Play(renewed, seed, hero, opponent);
            var fresh = Play(new BattleRunner(config), seed, hero, opponent);
            var what = $"seed {seed}, {hero} against {opponent}";
            Assert.True(fresh.Steps.Count > 0, what + ": the battle was not watched");
            Assert.Equal(fresh.Line, again.Line);
            var differs = Enumerable.Range(0, Math.Min(fresh.Steps.Count, again.Steps.Count)).FirstOrDefault(i => fresh.Steps[i] != again.Steps[i], -1);
            Assert.True(differs < 0, differs < 0 ? "" : $"{what}, action {differs}:\nnew:     {fresh.Steps[differs]}\nrenewed: {again.Steps[differs]}");
            Assert.Equal(fresh.Steps.Count, again.Steps.Count);
        }
    }

    private static (string Line, List<string> Steps) Play(BattleRunner runner, int seed, VGame.AiLevel hero, VGame.AiLevel opponent)
    {
        var steps = new List<string>();
        var record = runner.Run(seed, hero, opponent, watch: board => board.GameActions.OnActionFinished += action => steps.Add(Snapshot(board, action)));
        return (record.Line(), steps);
    }

    // Everything a battle's next step can read: the action that ran, the queue after it, the
    // board's values and every card of every stack with the state it carries.
    private static string Snapshot(Board board, ZELK.Action action)
    {
        var text = new StringBuilder();
        text.Append(action.GetType().Name).Append(" | queue");
        foreach (var queued in board.GameActions.Actions)
        {
            text.Append(' ').Append(queued.GetType().Name).Append(queued.IsCanceled() ? "(cancelled)" : "");
        }

        text.Append(" | round ").Append(board.RoundNo).Append(' ').Append(board.Side)
            .Append(" input ").Append(board.ActiveInput).Append('/').Append(board.AllowedInput)
            .Append(" over ").Append(board.GameOver).Append(" skip ").Append(board.SkipCardEffect).Append(board.CanSkipCardEffect)
            .Append(" draw ").Append(board.GetAblilityToDrawCards()).Append(board.CardToDrawLeft).Append('/').Append(board.CardToDrawMax)
            .Append(" first ").Append(board.WhoGoesFirst).Append(" level ").Append(board.AILevel)
            .Append(" selected ").Append(board.SelectedCards.GetItems().Count).Append(board.SelectedCards.IsMultiselectMode());
        foreach (var side in Sides)
        {
            text.Append(" | ").Append(side);
            foreach (var type in Enum.GetValues<PlayerData.Type>())
            {
                text.Append(' ').Append(board.GetPlayerDataValue(side, type));
            }
        }

        if (!board.HasStacks)
        {
            return text.Append(" | no stacks").ToString();
        }

        foreach (var location in Stacks)
        {
            var stack = board.Stack(location);
            text.Append(" | ").Append(location).Append(stack.InputEnabled ? " on:" : " off:");
            foreach (var card in stack.GetItems())
            {
                text.Append(' ').Append(card.Prototype?.name).Append('/').Append(card.Hand).Append('/').Append(card.Side)
                    .Append('/').Append(card.canTouch).Append('/').Append(card.Count).Append(card.fraction)
                    .Append(card.keywords is null ? "" : "/keywords").Append(card.View is null ? "" : "/view")
                    .Append(ReferenceEquals(card.Owner, stack) ? "" : "/elsewhere");
            }
        }

        return text.ToString();
    }
}
