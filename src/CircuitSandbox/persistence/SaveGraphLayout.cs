namespace CircuitSandbox.Persistence;

/// <summary>The members of <see cref="ProjectSave"/> in the order the file holds them, and the place of each.</summary>
internal static class ProjectSaveLayout
{
    public const int Objects = 0;
    public const int Wires = 1;
    public const int Sun = 2;
    public const int Wind = 3;
    public const int CameraPos = 4;
    public const int CameraScale = 5;

    public static readonly string[] Members =
        [nameof(ProjectSave.Objects), nameof(ProjectSave.Wires), nameof(ProjectSave.sun), nameof(ProjectSave.wind), nameof(ProjectSave.cameraPos), nameof(ProjectSave.cameraScale)];
}

/// <summary>The members of <see cref="objectSave"/> in the order the file holds them, and the place of each.</summary>
internal static class ObjectSaveLayout
{
    public const int Name = 0;
    public const int Id = 1;
    public const int Position = 2;
    public const int InputConnections = 3;
    public const int InputConnectionsTO = 4;
    public const int OutputConnections = 5;
    public const int OutputConnectionsTO = 6;
    public const int Ints = 7;
    public const int Floats = 8;
    public const int Booleans = 9;

    /// <summary>The lists stand together, from the first of the links to the last of the kind values.</summary>
    public const int FirstList = InputConnections;

    public const int ListCount = Booleans - FirstList + 1;

    public static readonly string[] Members =
    [
        nameof(objectSave.Name), nameof(objectSave.Id), nameof(objectSave.Position),
        nameof(objectSave.inputConnections), nameof(objectSave.inputConnectionsTO),
        nameof(objectSave.outputConnections), nameof(objectSave.outputConnectionsTO),
        nameof(objectSave.ints), nameof(objectSave.floats), nameof(objectSave.booleans),
    ];
}

/// <summary>The members of <see cref="wireSave"/> in the order the file holds them, and the place of each.</summary>
internal static class WireSaveLayout
{
    public const int ConnectedFrom = 0;
    public const int OutputId = 1;
    public const int FirstOutput = 2;
    public const int Positions = 3;

    public static readonly string[] Members =
        [nameof(wireSave.connectedFrom), nameof(wireSave.outputId), nameof(wireSave.firstOutput), nameof(wireSave.positions)];
}

/// <summary>The members of <see cref="Vector2D"/> in the order the file holds them, and the place of each.</summary>
internal static class Vector2DLayout
{
    public const int X = 0;
    public const int Y = 1;

    public static readonly string[] Members = [nameof(Vector2D.x), nameof(Vector2D.y)];
}
