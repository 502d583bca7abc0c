using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK.Tests.BattleUi;

public sealed class IndicatorTests
{
    private const int PIPS = 10;
    private const float STEP = 1f / 60f;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(PIPS, PIPS)]
    [InlineData(PIPS + 4, PIPS)] // more than the row holds: all pips
    public void Health_shows_one_pip_per_point(int value, int shown)
    {
        var hud = Panel();

        hud.OnPlayerDataChanged(PlayerData.Type.HP, value);

        Assert.Equal(shown, hud.HPSlots.Count(p => p.sceneObject.activeSelf));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), hud._healthText!.text);
        Assert.All(hud.HPSlots.Take(shown), p => Assert.True(p.sceneObject.activeSelf));
    }

    [Fact]
    public void A_number_pulses_to_twice_its_size_and_back_in_about_0_86_seconds()
    {
        var hud = Panel();
        hud.OnPlayerDataChanged(PlayerData.Type.Food, 4);

        var largest = 0f;
        var seconds = 0f;
        while (hud.Effect(PlayerData.Type.Food).active && seconds < 5f)
        {
            hud.Step(STEP);
            seconds += STEP;
            largest = MathF.Max(largest, hud._foodText!.transform.localScale.X);
        }

        Assert.Equal("4", hud._foodText!.text);
        Assert.Equal(2f, largest, 3); // held at the limit while the pulse passes 2 to 2.5
        Assert.InRange(seconds, 2 * 1.5f / 3.5f - 2 * STEP, 2 * 1.5f / 3.5f + 2 * STEP);
        Assert.Equal(Vector2.One, hud._foodText.transform.localScale);
    }

    [Fact]
    public void Health_pips_pulse_as_a_wave_one_tenth_of_a_second_apart()
    {
        var hud = Panel();
        hud.OnPlayerDataChanged(PlayerData.Type.HP, 2);

        for (var t = 0f; t < 0.25f; t += STEP)
        {
            hud.Step(STEP);
        }

        Assert.True(hud.HPSlots[0].transform.localScale.X > 1f, "the first pip has not started");
        Assert.True(hud.HPSlots[1].transform.localScale.X > 1f, "the second pip, 0.1 s later, has not started");
        Assert.Equal(1f, hud.HPSlots[5].transform.localScale.X); // 0.5 s later: still waiting
        Assert.True(hud.HPEffect(9).active, "hidden pips pulse too");
    }

    [Fact]
    public void A_second_change_restarts_the_pulse_from_scale_one()
    {
        var hud = Panel();
        hud.OnPlayerDataChanged(PlayerData.Type.AP, 3);
        for (var i = 0; i < 20; i++)
        {
            hud.Step(STEP);
        }

        Assert.True(hud.Effect(PlayerData.Type.AP).scaleCurrent > 1.5f);

        hud.OnPlayerDataChanged(PlayerData.Type.AP, 2);

        var effect = hud.Effect(PlayerData.Type.AP);
        Assert.Equal(1f, effect.scaleCurrent);
        Assert.Equal(ZELKPlayerIndicatorsHUD.IndicatorEffect.FadeState.In, effect.state);
        Assert.True(effect.active);
    }

    [Fact]
    public void The_bonus_badge_shows_plus_n_with_a_pulse_and_hides_at_once_at_zero()
    {
        var hud = Panel();

        hud.OnPlayerDataChanged(PlayerData.Type.BonusAP, 1);
        Assert.True(hud._bonusAPImage!.sceneObject.activeSelf);
        Assert.Equal("+1", hud._bonusAPText!.text);
        Assert.True(hud.Effect(PlayerData.Type.BonusAP).active);

        while (hud.IsPulsing)
        {
            hud.Step(STEP);
        }

        hud.OnPlayerDataChanged(PlayerData.Type.BonusAP, 0);
        Assert.False(hud._bonusAPImage.sceneObject.activeSelf);
        Assert.False(hud.Effect(PlayerData.Type.BonusAP).active);
    }

    [Fact]
    public void A_forced_refresh_redraws_every_number_without_a_pulse()
    {
        var hud = Panel();
        var data = new PlayerData(Board.PlayerType.Hero);
        foreach (var (type, value) in new[] { (PlayerData.Type.HP, 7), (PlayerData.Type.AP, 4), (PlayerData.Type.Armor, 2), (PlayerData.Type.Food, 9), (PlayerData.Type.Housing, 5), (PlayerData.Type.BonusAP, 1) })
        {
            data.SetValue(type, value);
        }

        hud.ForcePlayerDataRefresh(data);

        Assert.Equal(new[] { "7", "4", "2", "9", "5" }, new[] { hud._healthText!.text, hud._actionPointsText!.text, hud._armorText!.text, hud._foodText!.text, hud._housingText!.text });
        Assert.Equal(7, hud.HPSlots.Count(p => p.sceneObject.activeSelf));
        Assert.Equal(2, hud.ArmorSlots.Count(p => p.sceneObject.activeSelf));
        Assert.False(hud.IsPulsing);
        Assert.False(hud._bonusAPImage!.sceneObject.activeSelf); // the badge is left alone
    }

    [Fact]
    public void A_new_panel_shows_zeros_and_no_pips()
    {
        var hud = Panel();

        Assert.Equal(new[] { "0", "0", "0" }, new[] { hud._foodText!.text, hud._housingText!.text, hud._armorText!.text });
        Assert.DoesNotContain(hud.HPSlots.Concat(hud.ArmorSlots), p => p.sceneObject.activeSelf);
        Assert.False(hud._bonusAPImage!.sceneObject.activeSelf);
    }

    private static ZELKPlayerIndicatorsHUD Panel()
    {
        var root = new SceneObject("Panel");
        var hud = root.AddComponent<ZELKPlayerIndicatorsHUD>();
        hud.HPView = Row(root, "HP");
        hud.ArmorView = Row(root, "Armor");
        hud._healthText = Text(root, "Health");
        hud._armorText = Text(root, "ArmorValue");
        hud._actionPointsText = Text(root, "AP");
        hud._foodText = Text(root, "Food");
        hud._housingText = Text(root, "Housing");
        var badge = new SceneObject("Bonus");
        badge.SetParent(root);
        hud._bonusAPImage = badge.AddComponent<Image>();
        hud._bonusAPText = Text(badge, "BonusText");
        hud.Collect();
        return hud;
    }

    private static SceneObject Row(SceneObject parent, string name)
    {
        var row = new SceneObject(name);
        row.SetParent(parent);
        for (var i = 0; i < PIPS; i++)
        {
            var pip = new SceneObject("Pip" + i);
            pip.SetParent(row);
            pip.AddComponent<Image>();
        }

        return row;
    }

    private static Text Text(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        return obj.AddComponent<Text>();
    }
}
