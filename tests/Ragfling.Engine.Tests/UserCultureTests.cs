/*
 * Checks that pinning number formatting to the invariant culture leaves SystemInfo.userCulture as
 * it was. The test first sets a comma-decimal culture so that the switch shows, and the finally
 * block gives the thread its own culture back.
 */
using System.Globalization;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class UserCultureTests : EngineFixture
{
    [Fact]
    public void Formatting_is_pinned_to_invariant_while_the_players_culture_stays_available_and_can_be_pinned_for_tests()
    {
        var before = SystemInfo.userCulture;
        var thread = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,5", 1.5f.ToString());

            SystemInfo.FormatInvariantly();

            Assert.Equal("1.5", 1.5f.ToString());
            Assert.Equal(1.5f, float.Parse("1.5"));
            Assert.Same(before, SystemInfo.userCulture);
            // Formatting on a second thread shows that the pin is not limited to the thread that
            // asked for it.
            string fromOtherThread = "";
            var other = new Thread(() => fromOtherThread = 2.25.ToString());
            other.Start();
            other.Join();
            Assert.Equal("2.25", fromOtherThread);

            SystemInfo.OverrideUserCulture(CultureInfo.GetCultureInfo("ja-JP"));
            Assert.Equal("ja-JP", SystemInfo.userCulture.Name);
            // The reset drops the ja-JP override, and the very instance read at the start comes
            // back.
            StaticState.ResetAll();
            Assert.Same(before, SystemInfo.userCulture);
        }
        finally
        {
            CultureInfo.CurrentCulture = thread;
        }
    }
}
