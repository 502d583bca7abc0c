using Vostrake.Engine.Assets;

namespace Vostrake.Engine.UI;

/// <summary>Pictures that replace a control's picture in a state (null keeps the normal one).</summary>
public sealed record SpriteState(Sprite? highlighted = null, Sprite? pressed = null, Sprite? disabled = null);
