/*
 * Makes 150 random edits per seed to a tree of ten nodes and records each one twice, on the live
 * object and in its Plan. After an edit and a frame, CheckAgainstFresh builds a second tree from
 * the plans, lays it out in the same scene and compares node by node. The plans must therefore
 * stay in step with the live tree, or a difference would say nothing about the layout. A new
 * setting to vary has to be added to Plan, Change and Apply together.
 */
using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.UI;

/// <summary>
/// The layout keeps what it placed from frame to frame. After any run of changes, what it shows
/// must be what a tree built afresh with the same settings shows: every change that can move an
/// object (its placement, being shown again, a new parent, a scaler's settings, the window) is
/// made at random to a small tree, and each frame the tree is checked against a fresh copy.
/// </summary>
public sealed class KeptLayoutTests
{
    private const int NODES = 10;

    /// <summary>
    /// The settings needed to rebuild one node. Apply writes them to live and fresh nodes alike, so
    /// both start from these values and not from the defaults of a new transform.
    /// </summary>
    private sealed class Plan
    {
        public Vector2 anchorMin;
        public Vector2 anchorMax;
        public Vector2 pivot = new(0.5f, 0.5f);
        public Vector2 position;
        public Vector2 size = new(100f, 100f);
        public Vector2 scale = Vector2.One;
        public float rotation;
        public bool active = true;
        /// <summary>
        /// An index into the plans, or -1 for a node directly under the screen.
        /// </summary>
        public int parent = -1;
        /// <summary>
        /// Null until the node is first given a scaler. Change replaces the settings later but does
        /// not take a scaler away.
        /// </summary>
        public (Vector2 reference, float match, bool expand)? scaler;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_kept_layout_matches_one_made_afresh_after_any_changes(int seed)
    {
        // The seed fixes the whole run of edits, so a failure can be repeated from the seed and
        // step in its message.
        var random = new Random(seed);
        using var engine = new EngineFixture(1280, 720);
        var plans = new Plan[NODES];
        // Change looks this object up by its name when it moves a node back under the screen, so
        // the two names must agree.
        var screen = engine.scene.Create("kept");
        screen.transform.Fill();
        screen.AddComponent<CanvasScaler>();
        var nodes = new SceneObject[NODES];
        for (var i = 0; i < NODES; i++)
        {
            // The parent is drawn from -1 to i - 1, so it has already been created: node 3 can go
            // under the screen or under nodes 0, 1 or 2.
            plans[i] = new Plan { parent = i == 0 ? -1 : random.Next(-1, i) };
            nodes[i] = new SceneObject("n" + i);
            nodes[i].SetParent(plans[i].parent < 0 ? screen : nodes[plans[i].parent]);
            Apply(nodes[i], plans[i]);
        }

        engine.Frame();
        for (var step = 0; step < 150; step++)
        {
            var change = Change(random, engine, plans, nodes);
            engine.Frame();
            CheckAgainstFresh(engine, plans, nodes, "seed " + seed + ", step " + step + " (" + change + ")");
        }
    }

    /// <summary>
    /// Makes one random edit to one node, or to the window, and returns words for it that go into
    /// the failure message.
    /// </summary>
    private static string Change(Random random, EngineFixture engine, Plan[] plans, SceneObject[] nodes)
    {
        var i = random.Next(NODES);
        var plan = plans[i];
        var t = nodes[i].transform;
        switch (random.Next(11))
        {
            case 0:
                t.anchoredPosition = plan.position = new Vector2(random.Next(-200, 200), random.Next(-200, 200));
                return "n" + i + " moves";
            case 1:
                // Sizes run from -50 to 299, so the comparison covers deltas below zero as well.
                t.sizeDelta = plan.size = new Vector2(random.Next(-50, 300), random.Next(-50, 300));
                return "n" + i + " resizes";
            case 2:
                // Each anchor is 0, 0.5 or 1 on each axis. The maximum is either the same point or
                // the far corner, so it is not below the minimum: (0.5, 0) pairs with itself or
                // with (1, 1).
                var low = new Vector2(random.Next(3) / 2f, random.Next(3) / 2f);
                plan.anchorMin = low;
                plan.anchorMax = random.Next(2) == 0 ? low : Vector2.One;
                t.anchorMin = plan.anchorMin;
                t.anchorMax = plan.anchorMax;
                return "n" + i + " changes anchors";
            case 3:
                t.pivot = plan.pivot = new Vector2(random.Next(3) / 2f, random.Next(3) / 2f);
                return "n" + i + " changes pivot";
            case 4:
                // Each axis gets 0.5, 1, 1.5 or 2. Zero is left out, as it would flatten the node
                // and its children.
                t.localScale = plan.scale = new Vector2(random.Next(1, 5) / 2f, random.Next(1, 5) / 2f);
                return "n" + i + " scales";
            case 5:
                t.localRotation = plan.rotation = random.Next(4) * 30f;
                return "n" + i + " turns";
            case 6:
                nodes[i].SetActive(plan.active = !plan.active);
                return "n" + i + (plan.active ? " shown" : " hidden");
            case 7:
                var parent = random.Next(-1, NODES);
                // A node can't go under itself or under one of its own descendants, since that
                // would close a loop. With n4 under n2, moving n2 under n4 is turned down, and
                // plan and tree both stay as they were.
                if (parent == i || (parent >= 0 && Below(plans, parent, i)))
                {
                    return "none";
                }

                plan.parent = parent;
                nodes[i].SetParent(parent < 0 ? engine.world.Find("kept") : nodes[parent]);
                return "n" + i + " goes under " + (parent < 0 ? "the screen" : "n" + parent);
            case 8:
                // An existing scaler is used again, so the node has one at most, just as Apply
                // gives the fresh node one.
                var scaler = nodes[i].GetComponent<CanvasScaler>() ?? nodes[i].AddComponent<CanvasScaler>();
                var settings = (new Vector2(random.Next(100, 1500), random.Next(100, 900)), random.Next(3) / 2f, random.Next(2) == 0);
                plan.scaler = settings;
                scaler.referenceResolution = settings.Item1;
                scaler.match = settings.Item2;
                scaler.expand = settings.Item3;
                return "n" + i + " scales its children";
            case 9:
                // The window is not in the plans because both trees are laid out in the same one.
                engine.backend.headlessWindow.size = new Vector2(random.Next(320, 2560), random.Next(240, 1440));
                return "the window resizes";
            default:
                // Set again unchanged: no change to show.
                t.anchoredPosition = plan.position;
                return "n" + i + " set to where it is";
        }
    }

    // True when node lies under ancestor in the plans.
    private static bool Below(Plan[] plans, int node, int ancestor)
    {
        // Climbs the parent links to the screen at -1, which it reaches because loops are refused.
        // It starts at the parent, so a node is not below itself and the caller has to test for
        // that separately.
        for (var p = plans[node].parent; p >= 0; p = plans[p].parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Brings a newly made node to its plan. It adds a scaler without looking for one, so call it
    /// once for each object.
    /// </summary>
    private static void Apply(SceneObject node, Plan plan)
    {
        var t = node.transform;
        t.anchorMin = plan.anchorMin;
        t.anchorMax = plan.anchorMax;
        t.pivot = plan.pivot;
        t.anchoredPosition = plan.position;
        t.sizeDelta = plan.size;
        t.localScale = plan.scale;
        t.localRotation = plan.rotation;
        if (plan.scaler is { } settings)
        {
            var scaler = node.AddComponent<CanvasScaler>();
            scaler.referenceResolution = settings.reference;
            scaler.match = settings.match;
            scaler.expand = settings.expand;
        }

        node.SetActive(plan.active);
    }

    private static void CheckAgainstFresh(EngineFixture engine, Plan[] plans, SceneObject[] nodes, string context)
    {
        var screen = engine.scene.Create("fresh");
        screen.transform.Fill();
        screen.AddComponent<CanvasScaler>();
        var fresh = new SceneObject[NODES];
        var built = new bool[NODES];
        // After moves a parent can have a higher index than its child, so one pass may not do.
        // Each round builds the nodes whose parent exists. With n2 under n7 and n7 under n5, the
        // first round makes n5 and n7 and the second n2. No chain is longer than NODES, so that
        // many rounds are enough.
        for (var round = 0; round < NODES; round++)
        {
            for (var i = 0; i < NODES; i++)
            {
                if (!built[i] && (plans[i].parent < 0 || built[plans[i].parent]))
                {
                    fresh[i] = new SceneObject("f" + i);
                    fresh[i].SetParent(plans[i].parent < 0 ? screen : fresh[plans[i].parent]);
                    Apply(fresh[i], plans[i]);
                    built[i] = true;
                }
            }
        }

        // Lays out the fresh tree. The kept tree goes through this frame too, with no new edit,
        // and must hold its place.
        engine.Frame();
        try
        {
            for (var i = 0; i < NODES; i++)
            {
                // A node that is hidden, itself or through a parent, is not compared. It comes
                // back into the check in the step that shows it.
                if (!nodes[i].activeInHierarchy)
                {
                    continue;
                }

                var kept = nodes[i].transform;
                var made = fresh[i].transform;
                // The local rectangle and the full matrix are compared, which also tells apart
                // turns and scales that happen to give the same world rectangle. The world
                // rectangles serve only the message.
                Assert.True(
                    Near(kept.rect.position, made.rect.position) && Near(kept.rect.size, made.rect.size) && Near(kept.localToWorld, made.localToWorld),
                    context + ": n" + i + " kept " + kept.worldRect + ", afresh " + made.worldRect);
            }
        }
        finally
        {
            // Takes the fresh tree out before the next step, also when a comparison fails, so that
            // copies don't pile up in the scene.
            SceneObject.DestroyImmediate(screen);
        }
    }

    /// <summary>
    /// Allows a distance of 0.01, since the two trees may reach the same place with different float
    /// rounding.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-2f;

    private static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        Near(new Vector2(a.M11, a.M12), new Vector2(b.M11, b.M12)) && Near(new Vector2(a.M21, a.M22), new Vector2(b.M21, b.M22))
        && Near(a.Translation, b.Translation);
}
