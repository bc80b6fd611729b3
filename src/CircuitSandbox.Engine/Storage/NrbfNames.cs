namespace CircuitSandbox.Engine;

/// <summary>The type and library names the writer puts in files, spelled as the platform's own serializer spells them.</summary>
public static class NrbfNames
{
    /// <summary>The core library as older platforms name it; every writer of the format uses this name for base types.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string ListDefinition = "System.Collections.Generic.List`1";

    /// <summary>The list type name with its element type, for example "System.Collections.Generic.List`1[[System.Int32, mscorlib, ...]]".</summary>
    public static string ListOf(string elementType, string elementLibrary) => $"{ListDefinition}[[{elementType}, {elementLibrary}]]";
}
