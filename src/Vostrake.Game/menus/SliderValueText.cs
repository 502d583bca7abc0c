using System.Globalization;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Shows a slider's value as a whole number beside it.</summary>
public sealed class SliderValueText : Behaviour
{
    public Slider? _slider;
    public UIText? _text;

    protected override void LateUpdate()
    {
        if (_slider is not null && _text is not null)
        {
            _text.text = ((int)MathF.Round(_slider.value)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
