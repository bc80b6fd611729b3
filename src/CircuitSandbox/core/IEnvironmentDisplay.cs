namespace CircuitSandbox.Core;

/// <summary>What shows the sun and the wind, told when either changed without it.</summary>
public interface IEnvironmentDisplay
{
    void ShowValues();
}
