namespace Dravon.Engine.Hosting;

/// <summary>Opens a link (a mail or message link) with the system's own handler.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; false when it was refused or nothing could open it.</summary>
    bool Open(string link);
}
