using System.Numerics;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Backend;

/// <summary>A line of text the headless renderer was asked to draw: its colour and where it starts on the screen.</summary>
public readonly record struct DrawnText(string text, Color color, bool bold, Vector2 position);
