using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The order a list of saves shows them in, chosen by the user and remembered in the settings.</summary>
public enum SaveOrder
{
    /// <summary>Ascending by name, as <see cref="SaveAndLoad.GetSaveFiles"/> gives them.</summary>
    Name,

    /// <summary>The most recently changed first.</summary>
    LastChanged,
}

public static class SaveOrders
{
    public static SaveOrder Remembered(Runtime runtime) =>
        UserSettings.Read(runtime.DataDirectory, runtime.Log.Warn).TryGetValue(UserSettings.SaveOrderKey, out var v) && Enum.TryParse<SaveOrder>(v, out var order) ? order : SaveOrder.Name;

    public static void Remember(Runtime runtime, SaveOrder order) =>
        UserSettings.Write(runtime.DataDirectory, UserSettings.SaveOrderKey, order.ToString(), runtime.Log.Warn);

    /// <summary>The saves' names in the order; equal times keep the name order.</summary>
    public static List<string> Names(SaveOrder order)
    {
        var names = SaveAndLoad.GetSaveFiles();
        if (order == SaveOrder.LastChanged)
        {
            var times = names.ToDictionary(n => n, LastChanged, StringComparer.Ordinal);
            names = [.. names.OrderByDescending(n => times[n])];
        }
        return names;
    }

    /// <summary>When a save was last written; the earliest time for one that cannot be read.</summary>
    public static DateTime LastChanged(string name)
    {
        try
        {
            return File.GetLastWriteTimeUtc(SaveAndLoad.SavePath + name);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>Two buttons that choose the order of a list, the chosen one shown pressed; <paramref name="changed"/> rebuilds the list.</summary>
    public static (Button ByName, Button ByTime) Buttons(SceneObject parent, Runtime runtime, Action changed)
    {
        Button? byName = null, byTime = null;
        void Choose(SaveOrder order)
        {
            Remember(runtime, order);
            byName!.Selected = order == SaveOrder.Name;
            byTime!.Selected = order == SaveOrder.LastChanged;
            changed();
        }
        byName = UiBuilder.Button(parent, "ByName", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(80, 28), () => Choose(SaveOrder.Name), "Name", "", "List the saves by name");
        byTime = UiBuilder.Button(parent, "ByLastChanged", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120, 28), () => Choose(SaveOrder.LastChanged), "Last changed", "", "List the most recently changed saves first");
        var now = Remembered(runtime);
        byName.Selected = now == SaveOrder.Name;
        byTime.Selected = now == SaveOrder.LastChanged;
        return (byName, byTime);
    }
}
