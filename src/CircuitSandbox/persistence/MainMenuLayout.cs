using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Lays out the main menu for the window every frame, in layout units: the menu panel takes the window's height less
/// the examples strip below it, so a taller window lists more saves; the recovery offer, when there is one, has its
/// own row between the title and the list.
/// </summary>
public sealed class MainMenuLayout : Behaviour, IUpdatable
{
    public const float Pad = 20;
    public const float Margin = 16;
    public const float MaxWidth = 760;
    public const float RecoveryHeight = 96;
    public const float ThemeButtonWidth = 130;

    private const float HeadingWidth = 150;
    private const float FileButtonWidth = 140;

    /// <summary>The inner width from which the file buttons fit between the saves' heading and its sort buttons.</summary>
    private const float FilesBesideHeading = HeadingWidth + (2 * FileButtonWidth) + 12 + 6 + 206 + 20;

    private ScreenText sizeText = null!;
    private ScrollList list = null!;
    private ScreenText empty = null!;
    private Button byName = null!;
    private Button byTime = null!;

    /// <summary>The recovery offer's panel, if a previous run left unsaved work.</summary>
    public SceneObject? Recovery;

    /// <summary>What lays the recovery offer's panel out.</summary>
    public IMenuOffer? Offer;

    /// <summary>The examples strip below the menu.</summary>
    public SceneObject? Examples;

    internal void Set(ScreenText size, ScrollList saves, ScreenText emptyText, Button name, Button time)
    {
        sizeText = size;
        list = saves;
        empty = emptyText;
        byName = name;
        byTime = time;
    }

    private static ScreenRect R(SceneObject o) => o.GetBehaviour<ScreenRect>()!;

    private SceneObject Child(string name) => Object.Children.First(c => c.Name == name);

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        float w = input.LayoutWidth, h = input.LayoutHeight;
        var width = Math.Min(MaxWidth, w - (2 * Margin));
        var inner = width - (2 * Pad);
        var examplesHeight = Examples == null ? 0 : R(Examples).Size.Y;
        var height = Math.Max(300, h - (3 * Margin) - examplesHeight);
        var panel = R(Object);
        panel.Anchor = UiBuilder.Top;
        panel.Pivot = UiBuilder.Top;
        panel.Position = new Vector2(0, -Margin);
        panel.Size = new Vector2(width, height);

        var y = -Pad;
        Place(Child("Title"), new Vector2(0, y), new Vector2(inner, 48));
        y -= 50;
        Place(Child("Tagline"), new Vector2(0, y), new Vector2(inner, 24));
        y -= 24 + 16;
        if (Object.Children.FirstOrDefault(c => c.Name == "SessionNotice") is SceneObject notice)
        {
            // In its own row under the tagline: the last session ended unexpectedly, and where its log is.
            Place(notice, new Vector2(0, y + 6), new Vector2(inner, 30));
            y -= 40;
        }

        // New project on the left, the interface size on the right of the same row.
        var startWidth = Math.Min(220, inner - 330);
        Place(Child("NewProject"), new Vector2(Pad, y - 4), new Vector2(startWidth, 44));
        Place(Child("InterfaceSizeCaption"), new Vector2(-Pad, y + 14), new Vector2(300, 16));
        var x = -Pad;
        Place(Child("AutomaticSize"), new Vector2(x, y - 8), new Vector2(56, 36));
        x -= 56 + 6;
        Place(Child("Larger"), new Vector2(x, y - 8), new Vector2(36, 36));
        x -= 36 + 4;
        Place(Child("InterfaceSize"), new Vector2(x, y - 8), new Vector2(150, 36));
        x -= 150 + 4;
        Place(Child("Smaller"), new Vector2(x, y - 8), new Vector2(36, 36));
        sizeText.Text = InterfaceSize.Describe(input);
        x -= 36;

        // The theme beside the interface size, both being how the window looks; under it where the row has no room.
        if (x - ThemeButtonWidth - 16 >= -(inner + Pad - startWidth - 16))
        {
            x -= 16;
            Place(Child("ThemeCaption"), new Vector2(x, y + 14), new Vector2(ThemeButtonWidth, 16));
            Place(Child("Theme"), new Vector2(x, y - 8), new Vector2(ThemeButtonWidth, 36));
            y -= 52 + 12;
        }
        else
        {
            y -= 52;
            Place(Child("ThemeCaption"), new Vector2(-Pad - ThemeButtonWidth - 8, y - 16), new Vector2(120, 20));
            Place(Child("Theme"), new Vector2(-Pad, y - 8), new Vector2(ThemeButtonWidth, 36));
            y -= 44 + 12;
        }

        // Files at any path: beside the saves' heading when the row has room, else in a row of their own above it.
        var open = Object.Children.FirstOrDefault(c => c.Name == "OpenFile");
        var besideHeading = inner >= FilesBesideHeading;
        if (open != null && !besideHeading)
        {
            Place(open, new Vector2(Pad, y), new Vector2(FileButtonWidth, 30));
            Place(Child("RecentFiles"), new Vector2(Pad + FileButtonWidth + 6, y), new Vector2(FileButtonWidth, 30));
            y -= 30 + 10;
        }

        if (Recovery != null && Recovery.ActiveSelf)
        {
            // Its own row, in the screen's coordinates: the offer is a panel of its own, above the menu.
            var offer = R(Recovery);
            offer.Anchor = UiBuilder.Top;
            offer.Pivot = UiBuilder.Top;
            offer.Position = new Vector2(0, panel.Position.Y + y);
            offer.Size = new Vector2(inner, RecoveryHeight);
            Offer?.LayOut(Recovery, offer.Size);
            y -= RecoveryHeight + 12;
        }

        if (open != null && besideHeading)
        {
            Place(Child("SavesHeading"), new Vector2(Pad, y), new Vector2(HeadingWidth, 28));
            Place(open, new Vector2(Pad + HeadingWidth + 6, y), new Vector2(FileButtonWidth, 28));
            Place(Child("RecentFiles"), new Vector2(Pad + HeadingWidth + FileButtonWidth + 12, y), new Vector2(FileButtonWidth, 28));
        }
        else
        {
            Place(Child("SavesHeading"), new Vector2(Pad, y), new Vector2(Math.Max(0, inner - 220 - 80), 28));
        }
        Place(byTime.Object, new Vector2(-Pad, y), new Vector2(120, 28), right: true);
        Place(byName.Object, new Vector2(-Pad - 126, y), new Vector2(80, 28), right: true);
        y -= 28 + 8;
        var listHeight = Math.Max(0, height + y - Pad);
        Place(list.Object, new Vector2(Pad, y), new Vector2(inner, listHeight));
        // The version stands small in the panel's bottom margin, below the list's right end.
        Place(Child("Version"), new Vector2(-Pad, -(height - Pad) - 2), new Vector2(Math.Min(260, inner), Pad - 4));
        var emptyRect = R(empty.Object);
        emptyRect.Anchor = UiBuilder.TopLeft;
        emptyRect.Pivot = UiBuilder.Center;
        emptyRect.Position = new Vector2(width / 2, y - (Math.Min(listHeight, 110) / 2));
        emptyRect.Size = new Vector2(inner, 48);

        if (Examples != null)
        {
            var strip = R(Examples);
            strip.Anchor = UiBuilder.Top;
            strip.Pivot = UiBuilder.Top;
            strip.Position = new Vector2(0, -Margin - height - Margin);
            ExamplesMenu.LayOut(Examples, width);
        }
    }

    /// <summary>Places a child by its top-left corner (its top-right one when <paramref name="right"/>), or its top centre when x is 0 and it is anchored at the top.</summary>
    private static void Place(SceneObject o, Vector2 at, Vector2 size, bool right = false)
    {
        var r = R(o);
        if (right || r.Anchor == UiBuilder.TopRight)
        {
            r.Anchor = UiBuilder.TopRight;
            r.Pivot = UiBuilder.TopRight;
        }
        else if (r.Anchor != UiBuilder.Top)
        {
            r.Anchor = UiBuilder.TopLeft;
            r.Pivot = UiBuilder.TopLeft;
        }
        r.Position = at;
        r.Size = size;
    }
}
