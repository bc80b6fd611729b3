using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests.Engine.Diagnostics;

public sealed class SessionLogTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));

    private string LogFile => Path.Combine(data, SessionLog.FolderName, SessionLog.FileName);

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }

    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2027, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private string[] Lines() => File.ReadAllLines(LogFile);

    [Fact]
    public void Every_warning_is_a_dated_line_of_the_log_those_before_it_opened_too_with_names_escaped()
    {
        var log = new DiagnosticLog();
        log.Warn("before the log opened");
        using var session = SessionLog.Open(data, log, new FixedTime());

        log.Warn("failed to load \"Lamp\u202Etxt.exe\"\nwarning: forged");

        Assert.Equal(
            [
                "2027-01-02 03:04:05.678 session started: CircuitSandbox " + ProgramVersion.Text,
                "2027-01-02 03:04:05.678 warning: before the log opened",
                "2027-01-02 03:04:05.678 warning: failed to load \"Lamp\\u202etxt.exe\"\\nwarning: forged",
            ],
            Lines());
    }

    [Fact]
    public void An_exception_that_ends_the_program_is_written_with_its_stack_a_line_each()
    {
        using var session = SessionLog.Open(data, new DiagnosticLog(), new FixedTime());
        Exception thrown;
        try
        {
            throw new InvalidOperationException("a name\nwith a line break");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        session.Exception(thrown);

        var lines = Lines();
        Assert.Equal("2027-01-02 03:04:05.678 unhandled exception: System.InvalidOperationException: a name", lines[1]);
        Assert.Equal("2027-01-02 03:04:05.678   with a line break", lines[2]);
        Assert.Contains(lines, l => l.Contains("  at " + typeof(SessionLogTests).FullName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_log_gives_way_to_the_previous_one_so_the_two_stay_bounded()
    {
        var log = new DiagnosticLog();
        using var session = SessionLog.Open(data, log, new FixedTime(), maxBytes: 400);

        for (var i = 0; i < 100; i++)
        {
            log.Warn($"warning number {i:000}");
        }

        var folder = Path.Combine(data, SessionLog.FolderName);
        Assert.Equal([SessionLog.FileName, SessionLog.PreviousName, SessionLog.MarkerName], Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(LogFile).Length, 1, 400);
        Assert.InRange(new FileInfo(session.PreviousPath).Length, 1, 400);
        Assert.EndsWith("warning: warning number 099", Lines()[^1], StringComparison.Ordinal);
        Assert.StartsWith("warning: warning number", File.ReadAllLines(session.PreviousPath)[0][24..], StringComparison.Ordinal);
    }

    public enum Before
    {
        Nothing,
        EndedAsItShould,
        EndedWithoutItsEnd,
        StillRunning,
    }

    [Theory]
    [InlineData(Before.Nothing, false)]
    [InlineData(Before.EndedAsItShould, false)]
    [InlineData(Before.EndedWithoutItsEnd, true)]
    [InlineData(Before.StillRunning, false)]
    public void A_start_says_the_last_session_ended_unexpectedly_only_when_it_did(Before before, bool unexpected)
    {
        SessionLog? running = null;
        if (before != Before.Nothing)
        {
            var previous = SessionLog.Open(data, new DiagnosticLog());
            if (before == Before.EndedAsItShould)
            {
                previous.End();
            }
            if (before == Before.StillRunning)
            {
                running = previous;
            }
            else
            {
                previous.Dispose();
            }
        }

        var log = new DiagnosticLog();
        using var session = SessionLog.Open(data, log);
        running?.Dispose();

        Assert.Equal(unexpected, session.PreviousEndedUnexpectedly);
        Assert.Equal(unexpected ? "The last session ended unexpectedly; its log is " + LogFile : "", log.SessionNotice);
        Assert.Equal(unexpected, Lines().Any(l => l.EndsWith("the previous session ended unexpectedly", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Sizes), MemberType = typeof(ScreenLayoutTests))]
    public void The_main_menu_says_where_the_log_of_a_session_that_ended_unexpectedly_is_and_fits(int width, int height)
    {
        using var w = new TestWorkspace();
        SessionLog.Open(w.DataDirectory, new DiagnosticLog()).Dispose();
        using var session = SessionLog.Open(w.DataDirectory, w.Log);
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;

        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        w.Frame();

        Assert.Contains(menu.All<ScreenText>(), t => t.Text == session.Notice && t.Object.ActiveInHierarchy);
        var problems = LayoutCheck.Problems(menu);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
