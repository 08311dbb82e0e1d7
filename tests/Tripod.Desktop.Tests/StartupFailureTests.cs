/*
 * Checks that StartupFailure.UserCaused searches an exception and its inner ones and returns the
 * one whose message suits the user, or null for a program fault, which keeps its trace.
 */
namespace Tripod.Desktop.Tests;

public class StartupFailureTests
{
    /// <summary>
    /// The type alone does not decide for InvalidOperationException: a message led by a place, as
    /// in "Levels/Level-3.txt:4:12:", counts as the user's to mend, while the colons and digits of
    /// "12:30:00" do not.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new InvalidOperationException("Levels/Level-3.txt:4:12: unknown cell 'q'"), true },
        { new FormatException("colour 'x' is not #rrggbb"), true },
        { new FileNotFoundException("no such file"), true },
        { new UnauthorizedAccessException("denied"), true },
        { new InvalidOperationException("building the level", new InvalidDataException("bad data")), true },
        { new NullReferenceException(), false },
        { new InvalidOperationException("sequence contains no elements"), false },
        { new InvalidOperationException("at 12:30:00 something broke"), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_a_person_can_mend_get_a_plain_message_and_faults_keep_their_trace(Exception e, bool plain)
    {
        Assert.Equal(plain, StartupFailure.UserCaused(e) != null);
    }

    [Fact]
    public void The_message_shown_is_that_of_the_failure_in_the_chain()
    {
        var e = new InvalidOperationException("outer", new IOException("prefs.txt: disk full"));
        Assert.Equal("prefs.txt: disk full", StartupFailure.UserCaused(e)!.Message);
    }
}
