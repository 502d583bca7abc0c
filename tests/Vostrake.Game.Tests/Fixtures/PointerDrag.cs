using System.Numerics;
using Vostrake.Engine.Input;

namespace ZELK.Tests.Fixtures;

/// <summary>Drags the mouse as a player does: press, move in a few steps a frame apart, release.</summary>
public static class PointerDrag
{
    public static void Drag(AppFixture app, Vector2 from, Vector2 by, int steps = 6)
    {
        app.Input.MoveTo(from.X, from.Y);
        app.Frame();
        app.Input.SetButton(MouseButton.Left, true);
        app.Frame();
        for (var i = 1; i <= steps; i++)
        {
            var at = from + by * i / steps;
            app.Input.MoveTo(at.X, at.Y);
            app.Frame();
        }

        app.Input.SetButton(MouseButton.Left, false);
        app.Frame();
        app.Frame();
    }
}
