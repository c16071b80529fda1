/*
 * Checks the links that the share, mail and feedback calls hand to the link opener, in the order
 * of the calls.
 */
using Dravon.Engine.Hosting;

namespace Dravon.Tests.Examiner;

public class ShareLinkTests
{
    [Fact]
    public void Mail_share_escapes_subject_and_body_and_message_links_open_as_set_in_the_scene()
    {
        using var rig = new DrivingRig();
        var opener = new RecordingLinkOpener();
        // Replaces the opener before the first call, so links are recorded instead of opened.
        rig.Host.SetService<ILinkOpener>(opener);

        rig.Gm.emailShare();
        rig.Gm.sendEmail("learner@example.org", "a&b=c", "line one\nline two?");
        rig.Gm.whatsAppStringsFeedback = "https://feedback.example/dravon";
        rig.Gm.sendFeedBack();

        Assert.Equal(3, opener.Opened.Count);
        Assert.StartsWith("mailto:?subject=Do%20have%20a%20look%20at%20Dravon%20Simulator&body=", opener.Opened[0]);
        // Unescaped, the & and = of the subject would split the query.
        Assert.Equal("mailto:learner@example.org?subject=a%26b%3Dc&body=line%20one%0Aline%20two%3F", opener.Opened[1]);
        Assert.Equal("https://feedback.example/dravon", opener.Opened[2]);
    }
}
