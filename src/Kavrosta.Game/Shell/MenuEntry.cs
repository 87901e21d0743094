/// <summary>
/// One line of a menu that keys and the pad can reach: a button (Enter clicks it), a slider (left and
/// right move it a step) or a choice (both step through its values).
/// </summary>
public class MenuEntry : Behaviour
{
    internal Button? button;
    internal Slider? slider;

    /// <summary>A choice's step by −1 or +1; Enter steps forward.</summary>
    internal Action<int>? step;

    /// <summary>Slider step as a fraction of its range (whole-number sliders step by 1).</summary>
    internal float sliderStep = 0.05f;

    public void Activate()
    {
        if (button != null)
        {
            button.Click();
        }
        else
        {
            step?.Invoke(1);
        }
    }

    public void Step(int direction)
    {
        if (slider != null)
        {
            float by = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * sliderStep;
            slider.Value += direction * by;
        }
        else
        {
            step?.Invoke(direction);
        }
    }

    internal void SetStep(Action<int>? value)
    {
        if (value != null)
        {
            step = value;
        }
    }

    internal bool Hovered => button != null && button.IsHovered;
}
