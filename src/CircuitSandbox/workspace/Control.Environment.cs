using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The slider that sets <see cref="Sun"/>.</summary>
    public Slider? sunSlider;

    /// <summary>The slider that sets <see cref="Wind"/>.</summary>
    public Slider? windSlider;

    /// <summary>Sets <see cref="Sun"/> from the slider, truncated toward zero.</summary>
    public void SetSun(Slider s) => Sun = Whole(s.Value, Sun);

    /// <summary>Sets <see cref="Wind"/> from the slider, truncated toward zero.</summary>
    public void SetWind(Slider s) => Wind = Whole(s.Value, Wind);

    /// <summary>
    /// Creates the models of the sun and wind sliders with their configured ranges, bound to <see cref="SetSun"/> and
    /// <see cref="SetWind"/> and showing the present values; the caller places them on screen.
    /// </summary>
    public (Slider Sun, Slider Wind) CreateEnvironmentSliders()
    {
        sunSlider = EnvironmentSlider("Sun", WorkspaceConfiguration.SunMin, WorkspaceConfiguration.SunMax, Sun, SetSun);
        windSlider = EnvironmentSlider("Wind", WorkspaceConfiguration.WindMin, WorkspaceConfiguration.WindMax, Wind, SetWind);
        return (sunSlider, windSlider);
    }

    private static Slider EnvironmentSlider(string caption, int min, int max, int value, Action<Slider> changed)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = true, Caption = caption };
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged = changed;
        slider.OnReleased = _ => Editing.CommitEnvironment(caption);
        return slider;
    }

    private static int Whole(float v, int unchanged) =>
        float.IsNaN(v) ? unchanged : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
}
