using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class DisplayProbeTests
{
    /// <summary>raylib ends the process on a display that does not answer; the probe says so instead, whether or not X is installed.</summary>
    [Theory]
    [InlineData(":9731")]
    [InlineData("no-such-host.invalid:0")]
    public void A_display_that_does_not_answer_is_named_in_one_line(string display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var why = DisplayProbe.WhyNot(display);

        Assert.NotNull(why);
        Assert.Contains($"\"{display}\"", why);
        Assert.DoesNotContain('\n', why);
    }
}
