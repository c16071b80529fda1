using System.Text;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>Control paths as a player reads them: "&lt;Keyboard&gt;/upArrow" is "Up arrow", a wheel's "button7" is "Button 7".</summary>
public static class ControlNames
{
    public static string Describe(string path)
    {
        if (string.IsNullOrEmpty(path)) return "—";
        var device = ControlPaths.DeviceOf(path);
        string control = device == null ? path : path.Substring(Math.Min(path.Length, device.Length + 3));
        if (control.Length == 1) return control.ToUpperInvariant();
        // Function keys read as printed on them: "F1", not "F 1".
        if (device == ControlPaths.Keyboard && control.Length <= 3 && control[0] == 'f' && char.IsDigit(control[1])) return control.ToUpperInvariant();
        var sb = new StringBuilder();
        for (int i = 0; i < control.Length; i++)
        {
            char c = control[i];
            if (c == '/') { sb.Append(' '); continue; }
            bool boundary = i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(control[i - 1])));
            if (boundary && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            sb.Append(sb.Length == 0 ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c));
        }
        string text = sb.ToString();
        return device == ControlPaths.Mouse ? "Mouse " + text.ToLowerInvariant() : text;
    }
}
