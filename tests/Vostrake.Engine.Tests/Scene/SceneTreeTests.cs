using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Scene;

public sealed class SceneTreeTests
{
    [Theory]
    [InlineData(0, "b,c,a")]
    [InlineData(1, "a,c,b")]
    [InlineData(2, "a,b,c")]
    public void Children_draw_in_sibling_order_and_bring_to_front_moves_one_last(int raised, string expected)
    {
        using var engine = new EngineFixture();
        var parent = engine.scene.Create("parent");
        var children = new[] { "a", "b", "c" }.Select(n => engine.Box(n, 0, 0, 10, 10, parent)).ToArray();
        foreach (var child in children)
        {
            child.AddComponent<Recorder>();
        }

        children[raised].transform.SetAsLastSibling();
        engine.Frame();

        Assert.Equal(expected, string.Join(",", engine.backend.headlessRenderer.texts));
        Assert.Equal(expected, string.Join(",", parent.children.Select(c => c.name)));
    }

    [Fact]
    public void Inactive_subtrees_are_not_drawn_and_reparenting_under_a_descendant_is_refused()
    {
        using var engine = new EngineFixture();
        var top = engine.Box("top", 0, 0, 10, 10);
        var middle = engine.Box("middle", 0, 0, 10, 10, top);
        var leaf = engine.Box("leaf", 0, 0, 10, 10, middle);
        leaf.AddComponent<Recorder>();
        top.AddComponent<Recorder>();

        middle.SetActive(false);
        engine.Frame();

        Assert.Equal(["top"], engine.backend.headlessRenderer.texts);
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
        Assert.Throws<InvalidOperationException>(() => top.SetParent(leaf));
    }
}
