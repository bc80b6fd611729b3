namespace CircuitSandbox.Engine;

/// <summary>A look of the window: a name the user picks it by and a colour for every <see cref="ColourRole"/>.</summary>
public sealed class Theme
{
    private readonly Color[] colours;

    public Theme(string name, string caption, IReadOnlyDictionary<ColourRole, Color> table)
    {
        Name = name;
        Caption = caption;
        var roles = Enum.GetValues<ColourRole>();
        var missing = roles.Where(r => !table.ContainsKey(r)).ToList();
        if (missing.Count > 0)
        {
            throw new ArgumentException($"the theme {name} names no colour for {string.Join(", ", missing)}", nameof(table));
        }
        colours = new Color[roles.Length];
        foreach (var (role, colour) in table)
        {
            colours[(int)role] = colour;
        }
    }

    /// <summary>The name settings and the command line use.</summary>
    public string Name { get; }

    /// <summary>The name the menu shows.</summary>
    public string Caption { get; }

    public Color this[ColourRole role] => colours[(int)role];

    /// <summary>The theme the current runtime draws with; light where no runtime runs.</summary>
    public static Theme Current => Runtime.Current is { } runtime ? runtime.Service<ThemeChoice>().Theme : Themes.Light;

    /// <summary>The colour of a role in the current theme.</summary>
    public static Color Of(ColourRole role) => Current[role];

    public override string ToString() => Name;
}

/// <summary>The theme a runtime draws with, kept for the runtime's lifetime.</summary>
public sealed class ThemeChoice
{
    public Theme Theme { get; set; } = Themes.Light;
}
