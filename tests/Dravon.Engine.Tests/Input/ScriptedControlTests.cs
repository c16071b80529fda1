using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Input;

public class ScriptedControlTests
{
    [Fact]
    public void A_scripted_control_wins_over_the_device_until_the_script_lets_go()
    {
        using var host = GameHost.CreateForTests();
        var input = host.Input;
        int x = input.GetControlId("<Mouse>/position/x");
        int w = input.GetControlId("<Keyboard>/w");

        // The window writes every control every frame; the script's values must survive that.
        input.SetControl(x, 640f);
        input.SetControl(w, 0f);
        input.SetScriptedControl(x, 182f);
        input.SetScriptedControl(w, 1f);
        host.RunFrame(0.016f);
        Assert.Equal(182f, input.ReadControl(x));
        Assert.Equal(1f, input.ReadControl(w));

        input.SetControl(w, 0f);
        input.SetScriptedControl(w, 0f, hold: false);
        input.SetControl(x, 650f);
        host.RunFrame(0.016f);
        Assert.Equal(0f, input.ReadControl(w));
        Assert.Equal(182f, input.ReadControl(x));

        input.SetControl(w, 1f); // the real key, once the script has let go
        host.RunFrame(0.016f);
        Assert.Equal(1f, input.ReadControl(w));
    }
}
