using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>Where a root stood when the scene's index last walked its tree, the boxes found then, and its cells.</summary>
internal sealed class TreePlace
{
    public Vector3 At;
    public WorldBox Drawn;
    public bool HitsApart;

    /// <summary>Whether the tree was walked: a place made only for the grid's cells has no boxes yet.</summary>
    public bool Walked;

    /// <summary>The root's place in the grid of trees, kept beside the rest so a tree moved whole is placed in one visit.</summary>
    public GridPlace Cells;
}

/// <summary>A grid place for a hit area outside any scene, which no grid holds.</summary>
internal sealed class GridPlaceHolder
{
    public GridPlace Place;
}
