/*
 * Checks that ScreenshotNames gives distinct names for one and the same timestamp, both against a
 * file already on disk and within a single instance.
 */
namespace CircuitSandbox.Desktop.Tests;

public sealed class ScreenshotNamesTests
{
    [Fact]
    public void Pictures_taken_in_the_same_instant_or_by_an_earlier_run_are_never_replaced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var now = new DateTime(2025, 3, 4, 5, 6, 7, 890);
            var earlierRun = new ScreenshotNames(folder).Next(now);
            // The file must exist, since the new instance below can learn of the earlier name only
            // from the folder.
            File.WriteAllBytes(earlierRun, []);

            var names = new ScreenshotNames(folder);
            var first = names.Next(now);
            // The first name was never written, so the instance itself has to remember it.
            var second = names.Next(now);

            Assert.Equal(3, new[] { earlierRun, first, second }.Distinct().Count());
            Assert.All([first, second], n => Assert.StartsWith(Path.Combine(folder, "screenshot-20250304-050607-890-"), n));
            Assert.All([first, second], n => Assert.EndsWith(".png", n));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
