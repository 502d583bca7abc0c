/*
 * Tests the one-time bonus hint at two levels. The first tests drive a bare hint object by moving
 * the draw right between players; the later ones run bot battles frame by frame through
 * TutorialFixture. There the seed decides who opens: the hint is expected on the hero's first turn
 * when the opponent opened, and not when the hero did. A flag in GameStorage outlives
 * NewBattleRoot and links one battle to the next.
 */
using Vostrake.Engine.Platform;

namespace ZELK.Tests.Tutorial;

/// <summary>
/// The tests replace static state such as Rng.Current and GameStorage; sharing a collection keeps
/// xUnit from running these classes in parallel.
/// </summary>
[Collection("Static")]
public sealed class IngameHintTests
{
    /// <summary>A seed whose bot battle lets first open every round.</summary>
    private static int SeedWhere(Board.PlayerType first)
    {
        // Only Hero or Opposite can end this search. It relies on the battle choosing its opener
        // with the same first draw, 0 meaning Hero; an earlier draw in the game would make the
        // seeds wrong.
        for (var seed = 1; ; seed++)
        {
            // The generator left here has already made its draw, so a caller must install a fresh
            // one from the returned seed, as the fixture's constructor does.
            Rng.Current = new SeededRandom(seed);
            if ((Rng.Range(0, 2) == 0 ? Board.PlayerType.Hero : Board.PlayerType.Opposite) == first)
            {
                return seed;
            }
        }
    }

    private static void RunUntilHeroTurn(TutorialFixture t) =>
        Assert.True(t.RunUntil(() => !t.Busy && t.Board.ActiveInput == Board.INPUT_ENABLE_ALL && t.Board.Side == Board.PlayerType.Hero), "the local player never got the turn");

    /// <summary>
    /// Tests activeInHierarchy, so a hint under a switched-off parent does not count as shown.
    /// </summary>
    private static bool Shown(TutorialFixture t) =>
        t.Ingame.ActiveHintInfo is { } hint && hint.name == BonusActionIngameHint.NAME && hint.sceneObject.activeInHierarchy;

    /// <summary>
    /// The first row fires; each other row changes one condition of it: no point, the right at the
    /// opponent, the right at nobody, or no listener. Without a listener the hint must not even
    /// mark itself as activated.
    /// </summary>
    [Theory]
    [InlineData(Board.PlayerType.Hero, 1, true, true)]
    [InlineData(Board.PlayerType.Hero, 0, true, false)]
    [InlineData(Board.PlayerType.Opposite, 1, true, false)]
    [InlineData(Board.PlayerType.None, 1, true, false)]
    [InlineData(Board.PlayerType.Hero, 1, false, false)]
    public void The_bonus_hint_fires_when_the_draw_right_reaches_a_player_holding_a_bonus_point(Board.PlayerType holder, int bonus, bool listened, bool fires)
    {
        using var t = new TutorialFixture();
        t.Board.InitGameMode(GameMode.Bot, null, null);
        var hint = new BonusActionIngameHint();
        var fired = new List<IngameHintBase>();
        if (listened)
        {
            hint.OnActive += fired.Add;
        }

        hint.Start();
        t.Board.Player(Board.PlayerType.Hero).SetBonusAP(bonus);
        t.Board.SetAbilityToDrawCards(holder, 1);

        Assert.Equal(fires, fired.Count == 1);
        Assert.Equal(fires, hint.Activated);

        // It fires once at most; a watcher that stopped hears nothing.
        t.Board.SetAbilityToDrawCards(Board.PlayerType.None, 1);
        // Going through None first makes this a change of holder even where the hero already had
        // the right.
        t.Board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);
        Assert.True(fired.Count <= 1);
        // The bonus point is left in place, so a missing point cannot explain the silence of the
        // late listener in the rows that set one.
        hint.Finish();
        var late = new List<IngameHintBase>();
        hint.OnActive += late.Add;
        t.Board.SetAbilityToDrawCards(Board.PlayerType.None, 1);
        t.Board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);
        Assert.Empty(late);
    }

    [Fact]
    public void A_turn_without_a_bonus_point_passes_and_a_later_turn_with_one_fires()
    {
        using var t = new TutorialFixture();
        t.Board.InitGameMode(GameMode.Bot, null, null);
        var hint = new BonusActionIngameHint();
        var fired = 0;
        hint.OnActive += _ => fired++;
        hint.Start();

        t.Board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);
        t.Board.SetAbilityToDrawCards(Board.PlayerType.Opposite, 1);
        Assert.Equal(0, fired);
        t.Board.Player(Board.PlayerType.Hero).SetBonusAP(1);
        t.Board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_bonus_hint_shows_in_the_first_bot_battle_until_a_tap_and_never_again()
    {
        using var t = new TutorialFixture(SeedWhere(Board.PlayerType.Opposite));
        t.Root.StartGame(GameMode.Bot);
        RunUntilHeroTurn(t);

        Assert.True(Shown(t));
        // Written once the hint has shown; this stored value is what keeps the next battle from
        // creating the hint.
        Assert.Equal(1, GameStorage.GetInt(BonusActionIngameHint.NAME));

        // A press on a button (the turn button here) leaves it; a tap anywhere else hides it.
        t.Tap(FakeTutorialTargets.TURN_BUTTON.X, FakeTutorialTargets.TURN_BUTTON.Y);
        Assert.True(Shown(t));
        t.Tap();
        Assert.False(Shown(t));
        Assert.Null(t.Ingame.ActiveHintInfo);

        // The next battle on this device does not even watch for it.
        t.NewBattleRoot();
        // The argument is evaluated first, so the search's used generator is replaced by a fresh
        // one. The opponent opens again, as in the first battle, which leaves the flag as the
        // reason for no hint.
        Rng.Current = new SeededRandom(SeedWhere(Board.PlayerType.Opposite));
        t.Root.StartGame(GameMode.Bot);
        RunUntilHeroTurn(t);
        // Started with an empty list shows that the manager did run and chose to watch nothing.
        Assert.True(t.Ingame.Started);
        Assert.Empty(t.Ingame.Hints);
        Assert.False(Shown(t));
    }

    [Fact]
    public void A_battle_left_before_the_hint_fired_leaves_no_flag()
    {
        using var t = new TutorialFixture(SeedWhere(Board.PlayerType.Hero));
        t.Root.StartGame(GameMode.Bot);
        RunUntilHeroTurn(t);
        Assert.False(Shown(t));
        Assert.False(GameStorage.HasKey(BonusActionIngameHint.NAME));

        // Switches the in-game manager off and replaces the battle root but keeps the settings
        // store, so a flag wrongly written by the first battle would suppress the hint below.
        t.NewBattleRoot();
        Assert.False(t.Ingame.Started);
        Rng.Current = new SeededRandom(SeedWhere(Board.PlayerType.Opposite));
        t.Root.StartGame(GameMode.Bot);
        RunUntilHeroTurn(t);
        Assert.True(Shown(t));
    }
}
