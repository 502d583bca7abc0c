/*
 * Checks which picture variant and scale fit a screen's width-to-height ratio, and how folder,
 * variant and language form the resource path.
 */
using ZELK;

namespace ZELK.Tests.Infra;

public sealed class AspectImageChoiceTests
{
    /// <summary>
    /// 1280 by 1024 is 1.25 and fits 4_3; 2000 by 1000 is 2, beyond 16/9, so it takes 21_9. At 3 no
    /// variant is wide enough, and 4_3 returns with the screen's own ratio as scale.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "4_3", 4f / 3f)]
    [InlineData(1280, 1024, "4_3", 4f / 3f)]
    [InlineData(1920, 1080, "16_10", 16f / 9f)]
    [InlineData(1920, 1200, "16_10", 16f / 9f)]
    [InlineData(2000, 1000, "21_9", 21f / 9f)]
    [InlineData(2520, 1080, "21_9", 21f / 9f)]
    [InlineData(3000, 1000, "4_3", 3f)]
    public void The_first_variant_at_least_as_wide_as_the_screen_is_chosen(float width, float height, string name, float scale)
    {
        var (chosen, factor) = AspectImageChoice.Choose(width, height);

        Assert.Equal(name, chosen);
        Assert.Equal(scale, factor, 5);
    }

    [Theory]
    [InlineData("ru", "Images/Landing/16_10_ru")]
    [InlineData("en", "Images/Landing/16_10_en")]
    [InlineData("de", "Images/Landing/16_10_en")]
    public void Pictures_exist_in_russian_and_english_only(string language, string path)
    {
        Assert.Equal(path, AspectImageChoice.ResourcePath("Landing", "16_10", language));
    }
}
