/*
 * Checks which link texts may pass: mailto, sms and https, with the scheme's case ignored. File,
 * http and javascript links, option-like text, bare paths, a link containing a space and empty
 * text are refused.
 */
using Dravon.Engine.Hosting;

namespace Dravon.Engine.Tests.Hosting;

public class LinkPolicyTests
{
    [Theory]
    [InlineData("mailto:?subject=a&body=b", true)]
    [InlineData("sms:?body=hello%20there", true)]
    [InlineData("https://example.org/x?y=1", true)]
    [InlineData("HTTPS://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://example.org", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("mailto:a b", false)]
    [InlineData("", false)]
    public void Only_mail_message_and_web_links_pass(string link, bool allowed) =>
        Assert.Equal(allowed, LinkPolicy.IsAllowed(link));
}
