using System.Reflection;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Desktop;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>
/// Every catalogue entry is whole: its template builds a component with its kind, the kind's cells hold through a
/// tick, and what the rest of the program finds from the kind is there (its palette text, its panel, its art).
/// </summary>
public class CatalogueCompletenessTests
{
    public static TheoryData<string> Entries => [.. ComponentCatalogue.Entries().Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_entry_builds_a_component_whose_kind_has_all_it_needs(string name)
    {
        var entry = ComponentCatalogue.Entries().Single(e => e.Name == name);
        using var w = new TestWorkspace();
        var ob = w.Create(name, 0, 0);
        var kind = ob.Kind;

        Assert.NotNull(kind);
        Assert.Equal(typeof(KindBehaviour).Assembly, kind.GetType().Assembly);
        Assert.Same(kind, ob.Object.GetBehaviour<KindBehaviour>());
        // Ticked wired to itself where the rules allow, so every handler of its rule runs over its cells.
        if (ob.outputs.Count > 0 && ob.inputs.Count > 0 && ob.outputs[0].FluidConnection == ob.inputs[0].FluidConnection)
        {
            TestWorkspace.Connect(ob, 0, ob, 0);
        }
        for (var i = 0; i < 3; i++)
        {
            w.Tick();
        }
        Assert.False(string.IsNullOrWhiteSpace(kind.Tooltip(name)));
        Assert.All(BodyPictures(ob, entry), p => Assert.True(PictureArt.DrawsBody(p), $"no art for {p}"));
        Assert.Equal(kind.Rule?.GatesLiquid ?? false, kind is ILiquidGate);

        var plan = MenuPlans.Of(MenuPlans.TypeFor(name));
        var declared = DeclaredPlans(kind.GetType()).SingleOrDefault();
        if (declared != null && declared.Names.Contains(name))
        {
            Assert.Same(declared, plan);
        }
        else
        {
            Assert.Same(MenuPlan.None, plan);
        }
    }

    [Fact]
    public void Every_panel_names_entries_of_the_catalogue_of_its_own_kind()
    {
        var entries = ComponentCatalogue.Entries().ToDictionary(e => e.Name, e => e.Template().GetBehaviour<KindBehaviour>()!.GetType());
        foreach (var plan in MenuPlans.All.Skip(1))
        {
            var planKind = plan.GetType().GetGenericArguments()[0];
            Assert.NotEmpty(plan.Names);
            Assert.All(plan.Names, n => Assert.True(entries.TryGetValue(n, out var k) && planKind.IsAssignableFrom(k), $"{plan.Type} names {n}"));
        }
    }

    private static IEnumerable<MenuPlan> DeclaredPlans(Type kind) =>
        kind.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(f => typeof(MenuPlan).IsAssignableFrom(f.FieldType))
            .Select(f => (MenuPlan)f.GetValue(null)!);

    // The palette's picture, the body the template starts with, and both pictures of a kind that shows one of two.
    private static IEnumerable<string> BodyPictures(ObjectBase ob, ElectricComponent entry)
    {
        yield return entry.Image;
        yield return ob.Object.GetBehaviour<SpriteRenderer>()!.Picture;
        foreach (var side in new[] { "On", "Off" })
        {
            if (ob.Kind!.GetType().GetField(side)?.GetValue(ob.Kind) is string picture)
            {
                yield return picture;
            }
        }
    }
}
