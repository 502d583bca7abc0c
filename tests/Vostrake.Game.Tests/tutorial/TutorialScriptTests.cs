/*
 * Plays the tutorial through a TutorialFixture, with a TutorialPlayer standing in for the user,
 * and checks what the script leaves behind. The player moves only when a test calls Act inside a
 * RunUntil condition, so each poll looks at the manager first and lets the player act afterwards.
 * The first test follows the whole script and on into the next computer turn, the second times one
 * opponent step, and the third drives a DrawCardStep by hand outside the script's order. The
 * "Static" collection keeps xUnit from running these tests in parallel with others of that
 * collection.
 */
namespace ZELK.Tests.Tutorial;

[Collection("Static")]
public sealed class TutorialScriptTests
{
    /// <summary>
    /// Type names in the order the steps must start; the position equals CurrentStep.
    /// WaitForInputStep stands at both ends, so only the position tells those two apart.
    /// </summary>
    private static readonly string[] STEP_ORDER =
    [
        "WaitForInputStep", "Step1_PlayCard", "Step2_FoodAndNextTurn", "Step3_HouseAndGraveyard", "Step4_PlaySecondCard",
        "Step5_EnemySecondTurn", "Step6_PlayThirdCard", "Step7_EnemyThirdTurn", "Step8_DrawCard", "WaitForInputStep",
    ];

    [Theory]
    [InlineData(1, Board.PlayerType.Hero, false)]
    [InlineData(7, Board.PlayerType.Hero, true)]
    [InlineData(42, Board.PlayerType.Opposite, false)]
    public void A_player_who_follows_the_hints_graduates_and_the_battle_goes_on_against_the_computer(int seed, Board.PlayerType openedLastBattle, bool useDrawButton)
    {
        using var t = new TutorialFixture(seed);

        // The board may come from a bot battle that the opponent opened: the tutorial is always the player's to open.
        t.Board.WhoGoesFirst = openedLastBattle;
        var player = new TutorialPlayer(t) { UseDrawButton = useDrawButton };
        var steps = new List<string>();
        var progress = new List<string>();
        t.Root.StartGame(GameMode.Tutorial);

        var done = t.RunUntil(() =>
        {
            // A step is recorded once, when CurrentStep equals the number recorded so far: with 3
            // recorded, only index 3 adds the next. If the script jumped over an index, the list
            // would stop growing there and the order check below would fail.
            if (t.Manager.Started && (steps.Count == 0 || t.Manager.CurrentStep != steps.Count - 1) && t.Manager.CurrentStep == steps.Count)
            {
                steps.Add(t.Manager.Step!.GetType().Name);
                // A hidden label is recorded as empty text, which is what the first step must
                // give.
                progress.Add(t.Manager.StepProgress!.sceneObject.activeSelf ? t.Manager.StepProgress.text : "");
            }

            Assert.False(t.Board.CanSkipCardEffect, "a card effect could be skipped in the tutorial");
            if (t.Service.Unlocked.Count > 0)
            {
                return true;
            }

            player.Act();
            return false;
        }, maxFrames: 5_000);

        Assert.True(done, "stuck at step " + (t.Manager.CurrentStep + 1) + " " + t.Manager.Step?.GetType().Name);
        Assert.Empty(player.Unplayable);
        Assert.Empty(t.Refused);
        Assert.Equal(STEP_ORDER, steps);
        Assert.Equal(new[] { "", "2/10", "3/10", "4/10", "5/10", "6/10", "7/10", "8/10", "9/10", "10/10" }, progress);
        Assert.Equal(new[] { "k25", "k33", "k9" }, player.FramedCards);
        Assert.Equal(new[] { TutorialManager.ACHIEVEMENT }, t.Service.Unlocked);
        Assert.Equal(Board.INPUT_ENABLE_ALL, t.Board.ActiveInput);
        Assert.False(t.Manager.sceneObject.activeSelf);
        Assert.Null(t.Manager.Field!.Current);

        // The scripted opponent played exactly its cards; the computer opponent never decided a turn.
        var opponentPlays = t.Finished.OfType<PlayCardAction>().Where(p => p.GetCard().Hand == Board.PlayerType.Opposite && p.Result == 0)
            .Select(p => p.GetCard().Prototype!.name).Distinct().ToArray();
        // Only finished plays with Result 0 are counted, and the comparison is ordered, so a right
        // set of cards in the wrong order fails too.
        Assert.Equal(new[] { "k33", "k53", "k1", "k2" }, opponentPlays);
        Assert.DoesNotContain(t.Started, a => a is ProcessOpponentInputAction);

        // The next opponent turn is the computer's.
        t.Root.AddCommand(new NextTurnCommand());
        // The check above found no such action so far, so one found here must come from the turn
        // just added.
        Assert.True(t.RunUntil(() => t.Started.Any(a => a is ProcessOpponentInputAction)), "the computer opponent never took its turn");
    }

    [Fact]
    public void The_opponents_two_cards_of_step_8_follow_each_other_with_at_most_one_pause()
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        t.Root.StartGame(GameMode.Tutorial);
        // Negative means not seen yet; the condition below relies on it, because game time may be
        // 0 or more.
        var started = -1f;
        var hinted = -1f;
        t.Manager.OnStepStarted += i =>
        {
            if (t.Manager.Step is Step7_EnemyThirdTurn)
            {
                started = Vostrake.Engine.Timing.Time.time;
            }
        };
        Assert.True(t.RunUntil(() =>
        {
            if (started >= 0 && t.Manager.Step is Step7_EnemyThirdTurn { State: EnemyTurnStep.SubState.WaitInput })
            {
                hinted = Vostrake.Engine.Timing.Time.time;
                return true;
            }

            player.Act();
            return false;
        }, maxFrames: 5_000));

        Assert.Equal(Step7_EnemyThirdTurn.HINT, t.Manager.Field!.Current!.name);

        // Two pauses of 2 seconds one after the other would take more than 4 seconds.
        Assert.InRange(hinted - started, EnemyTurnStep.ENEMY_PAUSE, EnemyTurnStep.ENEMY_PAUSE + 1.5f);
    }

    [Fact]
    public void The_drop_and_draw_lesson_on_its_own_waits_for_one_drop_and_draw()
    {
        using var t = new TutorialFixture();
        t.Root.StartGame(GameMode.Tutorial);
        Assert.True(t.RunUntil(() => t.Manager.Started && !t.Busy));
        var step = new DrawCardStep();
        // Started by hand and not by the manager's script, so the test itself has to call OnUpdate
        // and Finish.
        step.Start(t.Manager);

        Assert.Equal(DrawCardStep.HINT, t.Manager.Field!.Current!.name);
        Assert.Equal(Board.INPUT_ENABLE_PLAYCARD + Board.INPUT_ENABLE_DRAW, t.Board.ActiveInput);
        Assert.Equal(Board.PlayerType.Hero, t.Board.GetAblilityToDrawCards());
        Assert.False(step.OnUpdate());

        var card = t.Board.GetCards(Board.LocationType.PlayerHand)[0];
        t.Root.AddCommand(new DropAndDrawCommand(card, null));
        t.RunUntilIdle();
        Assert.True(step.OnUpdate());
        Assert.Contains(card, t.Board.GetCards(Board.LocationType.Graveyard));
        // The dropped card went to the graveyard and the draw replaced it, so the hand ends at 6;
        // Finish must then clear the hint.
        Assert.Equal(6, t.Board.GetCards(Board.LocationType.PlayerHand).Count);
        step.Finish();
        Assert.Null(t.Manager.Field.Current);
    }
}
