using Dravon.Engine.Hosting;

namespace Dravon.Examiner;

// Share and feedback links: a mail share and two message links, opened by the system.
public sealed partial class GameManager
{
    public const string ShareSubject = "Do have a look at Dravon Simulator";
    public const string ShareBody =
        "I am getting ready for the Dravon driving test with Dravon Simulator, and you should try it too: https://dravon-simulator.example/get";

    public void emailShare() => sendEmail("", ShareSubject, ShareBody);

    /// <summary>Opens a mail link; subject and body are escaped so they cannot change the link.</summary>
    public void sendEmail(string toEmail, string emailSubject, string emailBody)
    {
        string link = "mailto:" + Uri.EscapeDataString(toEmail).Replace("%40", "@") +
                      "?subject=" + Uri.EscapeDataString(emailSubject) + "&body=" + Uri.EscapeDataString(emailBody);
        OpenLink(link);
    }

    public void shareThis() => OpenLink(whatsAppStrings);

    public void sendFeedBack() => OpenLink(whatsAppStringsFeedback);

    private void OpenLink(string link)
    {
        var opener = Host.FindService<ILinkOpener>() ?? Host.GetService<ILinkOpener>(static () => new RecordingLinkOpener());
        opener.Open(link);
    }
}
