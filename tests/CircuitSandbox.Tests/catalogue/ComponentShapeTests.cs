using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class ComponentShapeTests
{
    public static TheoryData<string> Entries()
    {
        var data = new TheoryData<string>();
        foreach (var entry in ComponentCatalogue.Entries())
        {
            data.Add(entry.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_template_keeps_sockets_on_its_edges_and_captions_buttons_and_lamps_on_its_body(string name)
    {
        var root = ComponentCatalogue.Entries().Single(e => e.Name == name).Template();
        var ob = root.GetBehaviour<ObjectBase>()!;
        var half = root.GetBehaviour<SpriteRenderer>()!.Size / 2f;
        Assert.True(half.X >= ComponentShape.MinimumWidth / 2f, $"{name} is narrower than the minimum");
        Assert.Equal(half * 2f, root.GetBehaviour<BoxCollider>()!.Size);

        AssertColumn(ob.inputs.Select(i => i.Object.LocalPosition), -half.X, half.Y);
        AssertColumn(ob.outputs.Select(o => o.Object.LocalPosition), half.X, half.Y);

        var clear = ComponentShape.IllustrationSide(half.X * 2f, half.Y * 2f) / 2f;
        foreach (var caption in root.Children.Where(c => c.Name is "Input" or "Output").Select(c => c.GetBehaviour<TextLabel>()).OfType<TextLabel>())
        {
            var x = caption.Object.LocalPosition.X + caption.Offset.X;
            var (near, far) = caption.Align == TextAlign.Left
                ? (x + ComponentShape.CaptionWidth(caption.Text), x)
                : (x - ComponentShape.CaptionWidth(caption.Text), x);
            Assert.True(Math.Abs(near) <= Math.Abs(far) && Math.Abs(near) >= clear, $"{name}: '{caption.Text}' reaches the illustration");
            Assert.True(Math.Abs(far) < half.X - (ComponentShape.SocketSize / 2f), $"{name}: '{caption.Text}' runs into its socket");
        }
        foreach (var item in root.Children.Where(c => c.Name is "Button" or "LED"))
        {
            var itemHalf = item.GetBehaviour<SpriteRenderer>()!.Size / 2f;
            var p = item.LocalPosition;
            Assert.True(Math.Abs(p.X) + itemHalf.X <= half.X && Math.Abs(p.Y) + itemHalf.Y <= half.Y, $"{name}: {item.Name} leaves the body");
        }
        foreach (var label in root.Children.Where(c => c.Name == "Label"))
        {
            Assert.True(Math.Abs(label.LocalPosition.Y) > half.Y, $"{name}: a label sits on the body");
        }
    }

    [Fact]
    public void A_long_caption_widens_the_body_and_moves_what_was_placed_before()
    {
        var shape = new ComponentShape(Pictures.Switch, 2, 1);
        var first = shape.Input("power");
        var led = shape.Led();
        var narrow = shape.Width;
        // The longer caption forces a wider body after the first input and the LED were placed, so
        // both must have been moved to the new edges.
        shape.Input("a much longer caption");
        var output = shape.Output();

        Assert.True(shape.Width > narrow);
        Assert.Equal(-shape.Width / 2f, first.Object.LocalPosition.X, 3);
        Assert.Equal(shape.Width / 2f, output.Object.LocalPosition.X, 3);
        Assert.Equal(shape.TopRight(new Vector2(ComponentShape.CaptionInset + 0.05f, 0.2f)).X, led.LocalPosition.X, 3);
    }

    private static void AssertColumn(IEnumerable<Vector3> sockets, float x, float halfHeight)
    {
        var ys = sockets.Select(p =>
        {
            // Runs while ToList walks the sequence, so each socket's x is checked as its y is
            // collected. An empty column passes.
            Assert.Equal(x, p.X, 3);
            return p.Y;
        }).ToList();
        // Index 0 at the top, evenly pitched, all within the body's height.
        for (var i = 1; i < ys.Count; i++)
        {
            // The difference is signed, so a column in reverse order fails as well as an uneven
            // one.
            Assert.Equal(ComponentShape.SocketPitch, ys[i - 1] - ys[i], 3);
        }
        Assert.All(ys, y => Assert.InRange(y, -halfHeight, halfHeight));
    }
}
