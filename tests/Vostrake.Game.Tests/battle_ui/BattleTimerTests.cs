using Vostrake.Engine.Assets;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK.Tests.BattleUi;

public sealed class BattleTimerTests
{
    [Theory]
    [InlineData(100, true, "9", "9")] // above the two digits: 99
    [InlineData(99, true, "9", "9")]
    [InlineData(42, true, "2", "4")]
    [InlineData(10, true, "0", "1")]
    [InlineData(7, true, "7", null)] // one digit only
    [InlineData(0, false, null, null)]
    [InlineData(-3, false, null, null)] // a turn already over
    public void The_timer_shows_whole_seconds_in_one_or_two_digits(int seconds, bool visible, string? units, string? tens)
    {
        var (timer, digit1, digit2) = Timer();

        timer.SetTime(seconds);

        Assert.Equal(visible, timer.sceneObject.activeSelf);
        if (units is not null)
        {
            Assert.Equal(units, digit1.sprite?.name);
        }

        Assert.Equal(tens is not null, digit2.sceneObject.activeSelf);
        if (tens is not null)
        {
            Assert.Equal(tens, digit2.sprite?.name);
        }
    }

    [Fact]
    public void The_same_time_again_leaves_the_timer_as_it_is()
    {
        var (timer, digit1, _) = Timer();
        timer.SetTime(12);
        digit1.sprite = null;

        timer.SetTime(12);

        Assert.Null(digit1.sprite);
        timer.SetTime(13);
        Assert.Equal("3", digit1.sprite?.name);
    }

    private static (BattleTimer timer, Image digit1, Image digit2) Timer()
    {
        var root = new SceneObject("Timer");
        var units = new SceneObject("Units");
        units.SetParent(root);
        var tens = new SceneObject("Tens");
        tens.SetParent(root);
        var timer = root.AddComponent<BattleTimer>();
        for (var i = 0; i < 10; i++)
        {
            timer._sprites[i] = new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), []);
        }

        timer._digit1 = units.AddComponent<Image>();
        timer._digit2 = tens.AddComponent<Image>();
        return (timer, timer._digit1, timer._digit2);
    }
}
