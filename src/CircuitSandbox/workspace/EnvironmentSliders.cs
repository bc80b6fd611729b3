using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>The two upright sliders that set <see cref="Control.Sun"/> and <see cref="Control.Wind"/>. One per workspace.</summary>
public sealed class EnvironmentSliders : IEnvironmentDisplay
{
    /// <summary>The slider that sets <see cref="Control.Sun"/>.</summary>
    public Slider? Sun;

    /// <summary>The slider that sets <see cref="Control.Wind"/>.</summary>
    public Slider? Wind;

    public static EnvironmentSliders Of(Scene scene) => scene.Service<EnvironmentSliders>();

    /// <summary>Sets <see cref="Control.Sun"/> from the slider, truncated toward zero.</summary>
    public static void SetSun(Slider s) => Control.Sun = Whole(s.Value, Control.Sun);

    /// <summary>Sets <see cref="Control.Wind"/> from the slider, truncated toward zero.</summary>
    public static void SetWind(Slider s) => Control.Wind = Whole(s.Value, Control.Wind);

    /// <summary>
    /// Creates the models of the sun and wind sliders with their configured ranges, bound to <see cref="SetSun"/> and
    /// <see cref="SetWind"/> and showing the present values; the caller places them on screen.
    /// </summary>
    public (Slider Sun, Slider Wind) Create()
    {
        Sun = EnvironmentSlider("Sun", WorkspaceConfiguration.SunMin, WorkspaceConfiguration.SunMax, Control.Sun, SetSun);
        Wind = EnvironmentSlider("Wind", WorkspaceConfiguration.WindMin, WorkspaceConfiguration.WindMax, Control.Wind, SetWind);
        return (Sun, Wind);
    }

    /// <summary>The sliders show the present values again, as after a load or an undo, without reporting a change.</summary>
    public void ShowValues()
    {
        Sun?.SetValueWithoutNotify(Control.Sun);
        Wind?.SetValueWithoutNotify(Control.Wind);
    }

    private static Slider EnvironmentSlider(string caption, int min, int max, int value, Action<Slider> changed)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = true, Caption = caption };
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged = changed;
        slider.OnReleased = _ => EditHooks.CommitEnvironment(caption);
        return slider;
    }

    private static int Whole(float v, int unchanged) =>
        float.IsNaN(v) ? unchanged : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
}
