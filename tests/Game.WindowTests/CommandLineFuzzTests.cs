/*
 * Feeds randomly damaged command lines to DesktopArgs.Parse without starting the game.
 */
using CsCheck;
using Game.Desktop;
using Game.Tests.Fuzz;

namespace Game.WindowTests;

/// <summary>Command lines broken at random: the parser answers with its arguments or with one line of refusal.</summary>
public class CommandLineFuzzTests
{
    /// <summary>
    /// The number of damaged lines tried: 500 in a normal run, 10000 when the variable is exactly
    /// 1.
    /// </summary>
    static long Cases => Environment.GetEnvironmentVariable("QUADREL_LONG_RUN") == "1" ? 10_000 : 500;

    [Fact]
    public void A_broken_command_line_is_parsed_or_refused_with_a_message_and_nothing_else()
    {
        var samples = new[]
        {
            "--data-dir /tmp/q --frames 30 --headless",
            "--frames 5 --screenshot /tmp/a.png --settings s.json",
            "--script play.txt --demo",
            "levels solve 12.txt",
            "--help",
        };
        Hostile.Text(samples).Sample(line =>
        {
            // Splits at spaces only and drops empty pieces, so the parser sees no empty arguments
            // and quotes stay part of the text.
            var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                // Only ArgumentException counts as a refusal. Any other exception leaves the
                // lambda and fails the sample.
                var parsed = DesktopArgs.Parse(args);
                Assert.True(parsed.Frames >= 0);
            }
            catch (ArgumentException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                Assert.DoesNotContain('\n', e.Message);
            }
        }, iter: Cases);
    }
}
