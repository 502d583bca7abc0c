/*
 * Checks the tutorial's back and forward buttons, and what remains of a tutorial that is restarted
 * or left halfway. Most tests use PlayUntil to bring the script to a quiet point at a chosen step,
 * press a button or call the manager's handler, and then look at CurrentStep, the button states
 * and the board. Going back restores the board saved when a step first started, which
 * AssertBoardIs compares in full with a copy the test took itself. Step indexes count from 0,
 * while the progress label counts from 1.
 */
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK.Tests.Tutorial;

[Collection("Static")]
public sealed class TutorialStepButtonTests
{
    /// <summary>Plays the script until step index (from 0) has started and waits for the player; keeps each step's board as it first began.</summary>
    private static void PlayUntil(TutorialFixture t, TutorialPlayer player, int index)
    {
        // Reaching the index is not enough: the battle must also be idle with no command queued,
        // because the step buttons are ignored while it is busy. Until then the player keeps
        // acting on each poll, and the frame limit turns a stuck script into a failure.
        Assert.True(t.RunUntil(() =>
        {
            if (t.Manager.CurrentStep == index && !t.Busy && t.Root.Commands.Count == 0)
            {
                return true;
            }

            player.Act();
            return false;
        }, maxFrames: 5_000), "never reached step " + (index + 1));
    }

    private static void AssertBoardIs(Board board, Board.BoardData saved)
    {
        for (var i = 0; i < board.LocationTypeCount; i++)
        {
            // The order inside each location counts, not just which cards are there, so a restored
            // pile that was shuffled differently fails. The loop index serves both as stack
            // position and as LocationType.
            Assert.True(
                saved.stack[i]!.GetItems().SequenceEqual(board.GetCards((Board.LocationType)i)),
                $"{(Board.LocationType)i}: saved [{string.Join(",", saved.stack[i]!.GetItems())}], now [{string.Join(",", board.GetCards((Board.LocationType)i))}]");
        }

        for (var p = 0; p < 2; p++)
        {
            Assert.True(
                saved.playerData[p]!.values.SequenceEqual(board.Player((Board.PlayerType)p).values),
                $"{(Board.PlayerType)p}: saved [{string.Join(",", saved.playerData[p]!.values)}], now [{string.Join(",", board.Player((Board.PlayerType)p).values)}]");
        }

        Assert.Equal(saved.roundNo, board.RoundNo);
        Assert.Equal(saved.activeInput, board.ActiveInput);
    }

    /// <summary>
    /// Presses the Button component directly, without a pointer position, so it does not test how
    /// taps are routed; the test that taps at the button's centre does that.
    /// </summary>
    private static void Press(SceneObject? button) => button!.GetComponent<Button>()!.Press();

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void Going_back_and_forth_replays_steps_on_their_saved_boards_and_the_script_still_ends(int index)
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        var firstStarts = new Dictionary<int, Board.BoardData>();
        // Subscribed before StartGame so that the start of step 0 is seen as well. Replayed steps
        // raise the event again, so only the first start of each index is kept; otherwise the
        // replay would be compared with itself.
        t.Manager.OnStepStarted += i =>
        {
            if (!firstStarts.ContainsKey(i))
            {
                firstStarts[i] = new Board.BoardData();
                t.Board.SaveBoard(firstStarts[i]);
            }
        };
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, index);
        Assert.True(t.Manager.StepLeft!.activeSelf);
        Assert.False(t.Manager.StepRight!.activeSelf);

        Press(t.Manager.StepLeft);
        Assert.Equal(index - 1, t.Manager.CurrentStep);
        AssertBoardIs(t.Board, firstStarts[index - 1]);
        Assert.True(t.Manager.StepRight.activeSelf);
        // The step shown is index - 1, and the label counts from 1, so for index 4 it reads
        // "4/10".
        Assert.Equal($"{index}/10", t.Manager.StepProgress!.text);

        // From an opponent's step the button waits until the opponent's play is over.
        Assert.True(t.RunUntil(() => !t.Busy));
        Press(t.Manager.StepRight);
        Assert.Equal(index, t.Manager.CurrentStep);
        AssertBoardIs(t.Board, firstStarts[index]);
        Assert.False(t.Manager.StepRight.activeSelf);
        // Replaying adds no entry: steps 0 to index have one saved board each, so index 4 gives 5.
        Assert.Equal(index + 1, t.Manager.SavedSteps.Count);

        Assert.True(t.RunUntil(() =>
        {
            player.Act();
            return t.Service.Unlocked.Count > 0;
        }, maxFrames: 5_000), "stuck at step " + (t.Manager.CurrentStep + 1) + " after going back");
        Assert.Empty(t.Refused);
        Assert.Empty(player.Unplayable);
        Assert.Equal(Board.INPUT_ENABLE_ALL, t.Board.ActiveInput);
    }

    [Fact]
    public void Step_buttons_do_nothing_while_the_battle_queue_runs_and_forward_never_passes_the_furthest_step()
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, 2);

        t.Root.AddCommand(new NextTurnCommand());
        Assert.True(t.RunUntil(() => t.Busy));
        // One direction goes through the button and the other through the handler; both must be
        // ignored while the queue runs, leaving the script at step 2.
        Press(t.Manager.StepLeft);
        t.Manager.OnNextStepPressed();
        Assert.Equal(2, t.Manager.CurrentStep);

        // Idle again at the furthest step: forward is refused, back works.
        PlayUntil(t, player, 3);
        t.Manager.OnNextStepPressed();
        Assert.Equal(3, t.Manager.CurrentStep);
        t.Manager.OnPrevStepPressed();
        Assert.Equal(2, t.Manager.CurrentStep);
    }

    [Fact]
    public void A_second_tutorial_on_the_same_screen_starts_afresh_and_cannot_skip_ahead_to_steps_of_the_first()
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, 5);

        // The first run reached index 5, so anything it left in the manager would show below as a
        // Completed or SavedSteps count above that of a run that has reached index 1.
        t.NewBattleRoot();
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, 1);

        Assert.Equal(1, t.Manager.Completed);
        Assert.Equal(2, t.Manager.SavedSteps.Count);
        Assert.True(t.Manager.StepLeft!.activeSelf);
        Assert.False(t.Manager.StepRight!.activeSelf);
        t.Manager.OnNextStepPressed();
        Assert.Equal(1, t.Manager.CurrentStep);

        // Back to the intro, whose tap replays the first play on this battle's board.
        Press(t.Manager.StepLeft);
        Assert.Equal(0, t.Manager.CurrentStep);
        // Step 1 was already reached, yet the forward button stays hidden on the intro; the tap is
        // the way on.
        Assert.False(t.Manager.StepRight.activeSelf);
        t.Tap();
        Assert.Equal(1, t.Manager.CurrentStep);
        Assert.Equal(6, t.Board.GetCards(Board.LocationType.PlayerHand).Count);
        Assert.Equal(1, t.Board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP));
    }

    [Fact]
    public void A_press_on_a_step_button_is_not_the_tap_that_a_hint_waits_for()
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, 3);
        Assert.IsType<Step3_HouseAndGraveyard>(t.Manager.Step);

        t.Step();
        var left = t.Manager.StepLeft!.transform.worldRect.center;
        // A real tap at the button's centre, unlike Press, could reach both the button and the
        // waiting hint. The step must go back to 2, and no BoardToGraveyardEffectAction may start,
        // which would show that the hint had taken the tap too.
        t.Tap(left.X, left.Y);

        Assert.Equal(2, t.Manager.CurrentStep);
        Assert.DoesNotContain(t.Started, a => a is BoardToGraveyardEffectAction);
    }

    [Fact]
    public void A_tutorial_left_halfway_stops_listening_to_the_battle()
    {
        using var t = new TutorialFixture();
        var player = new TutorialPlayer(t);
        t.Root.StartGame(GameMode.Tutorial);
        PlayUntil(t, player, 1);
        // The step is held here because it is asked again after the manager has stopped.
        var step = Assert.IsType<Step1_PlayCard>(t.Manager.Step);

        t.Manager.sceneObject.SetActive(false);
        Assert.False(t.Manager.Started);

        // The card still lands, but the finished step no longer notices it.
        var card = t.Board.GetCards(Board.LocationType.PlayerHand).First(c => c.Prototype!.name == "k25");
        t.Root.AddCommand(new PlayCardCommand(card, null));
        t.RunUntilIdle();
        // Playing k25 is what this step teaches, so a step still listening would report itself
        // done here and the script could move on.
        Assert.False(step.OnUpdate());
        Assert.Equal(1, t.Manager.CurrentStep);
    }
}
