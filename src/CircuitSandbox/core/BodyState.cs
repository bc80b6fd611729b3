using System.Collections.Concurrent;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>Shows a state on a component's body picture (a switch's contact, a store's fill), as <see cref="Pictures.WithState"/> names it.</summary>
public static class BodyState
{
    // The plain body id of every id with a state, split once: a battery's fill is shown every tick it changes.
    private static readonly ConcurrentDictionary<string, string> Bodies = new(StringComparer.Ordinal);

    public static void Show(KindBehaviour kind, int state)
    {
        if (kind.Object.GetBehaviour<SpriteRenderer>() is not SpriteRenderer sprite || sprite.Picture.Length == 0)
        {
            return;
        }
        var body = Bodies.GetOrAdd(sprite.Picture, static p => Pictures.Split(p).Body);
        var wanted = Pictures.WithState(body, state);
        if (!ReferenceEquals(wanted, sprite.Picture) && wanted != sprite.Picture)
        {
            sprite.Picture = wanted;
        }
    }
}
