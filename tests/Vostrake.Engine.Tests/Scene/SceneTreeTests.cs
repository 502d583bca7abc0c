/*
 * Checks the scene tree through what a headless renderer records in a frame: the order in which
 * siblings and top-level canvases are drawn, and what is left out below an inactive parent. Each
 * test builds its own engine, puts a Recorder on its boxes, which leaves the object's name in the
 * renderer's texts, and runs a frame before comparing. The tests also read the tree or the pointer
 * hit, so drawing, structure and picking have to agree.
 */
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

        // Raising index 0 turns a,b,c into b,c,a, while raising index 2 changes nothing because
        // that child is already last.
        children[raised].transform.SetAsLastSibling();
        engine.Frame();

        Assert.Equal(expected, string.Join(",", engine.backend.headlessRenderer.texts));
        Assert.Equal(expected, string.Join(",", parent.children.Select(c => c.name)));
    }

    [Theory]
    [InlineData(0, 0, 0, "a,b,c")]
    [InlineData(5, 0, 0, "b,c,a")]
    [InlineData(0, -1, 0, "b,a,c")]
    [InlineData(2, 2, 1, "c,a,b")]
    public void Top_level_objects_draw_by_sorting_order_and_keep_their_scene_order_on_a_tie(int a, int b, int c, string expected)
    {
        using var engine = new EngineFixture();
        var orders = new[] { a, b, c };
        var roots = new[] { "a", "b", "c" }.Select(n => engine.Box(n, 0, 0, 10, 10)).ToArray();
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i].AddComponent<Recorder>();
            // Equal orders must keep creation order: with 2, 2 and 1, c is drawn first and a stays
            // ahead of b.
            roots[i].AddComponent<Vostrake.Engine.UI.Canvas>().sortingOrder = orders[i];
        }

        engine.Frame();
        var first = string.Join(",", engine.backend.headlessRenderer.texts);
        engine.Frame();

        // Drawn in the same order in every frame, and the pointer finds the one drawn last.
        Assert.Equal(expected, first);
        Assert.Equal(expected, string.Join(",", engine.backend.headlessRenderer.texts));
        // All three boxes cover the point (5, 5), so the hit must be the last one drawn, which is
        // the last character of the expected string.
        Assert.Equal(expected[^1..], engine.host.events.Raycast(new System.Numerics.Vector2(5, 5))?.name);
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
        // Switching off middle changes what leaf inherits but leaves leaf's own flag on.
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
        // leaf is below top, so this move would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => top.SetParent(leaf));
    }
}
