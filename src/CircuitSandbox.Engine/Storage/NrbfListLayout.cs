namespace CircuitSandbox.Engine;

/// <summary>The members of the platform's generic list as a file holds them: their names and the place of each.</summary>
public static class NrbfListLayout
{
    /// <summary>The array of the elements; its length is the list's capacity.</summary>
    public const int Items = 0;

    /// <summary>How many of the elements are in use.</summary>
    public const int Size = 1;

    /// <summary>A change counter, never read.</summary>
    public const int Version = 2;

    public const string ItemsName = "_items";
    public const string SizeName = "_size";
    public const string VersionName = "_version";
}
