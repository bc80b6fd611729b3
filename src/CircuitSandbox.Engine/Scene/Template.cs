namespace CircuitSandbox.Engine;

/// <summary>Builds a fresh, detached object tree each time it is called.</summary>
public delegate SceneObject Template();
