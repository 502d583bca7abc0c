using System.Numerics;
using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// A message row of a form that takes no height while it has nothing to say, so the form's
/// buttons follow its fields closely and move down only when a message appears.
/// </summary>
public sealed class CollapseWhenEmpty : Behaviour
{
    public float Height { get; set; }

    protected override void LateUpdate()
    {
        if (GetComponent<UIText>() is not { } text)
        {
            return;
        }

        var height = text.text.Length == 0 ? 0f : Height;
        var size = transform.sizeDelta;
        if (size.Y != height)
        {
            transform.sizeDelta = new Vector2(size.X, height);
        }
    }
}
