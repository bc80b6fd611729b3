namespace CircuitSandbox;

public partial class Control
{
    /// <summary>Replaces the workspace by the named project.</summary>
    public void Load(string FileName)
    {
        saveFileName = FileName;
    }
}
