/*
 * Keeps the latest axis and button state of one Linux joystick device. TryOpen asks the kernel for
 * the counts, the axis codes and the name, and builds the object around the open descriptor; Poll
 * then drains the event queue into Axes and Buttons, which hold their values between events. A
 * read error other than an empty queue ends in Dispose, so callers check IsOpen after Poll.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Dravon.Desktop.Devices;

/// <summary>
/// One /dev/input/jsN device read without blocking. The window's library only sees joysticks it knows as
/// gamepads, so a steering wheel is read here. Axis values are −1..1 as the device reports them (y down).
/// </summary>
internal sealed unsafe partial class LinuxJoystick : IDisposable
{
    // Axis codes of the kernel's input events.
    public const int AbsX = 0x00, AbsY = 0x01, AbsZ = 0x02, AbsRx = 0x03, AbsRy = 0x04, AbsRz = 0x05, AbsHat0X = 0x10, AbsHat0Y = 0x11;

    private const int ORdOnly = 0, ONonBlock = 0x800;
    private const int EAgain = 11;
    private const byte EventButton = 0x01, EventAxis = 0x02, EventInit = 0x80;
    /// <summary>
    /// The axis map and name requests let the kernel write up to 64 and 128 bytes, so the buffers
    /// in TryOpen must not be smaller.
    /// </summary>
    private const uint JsiocGAxes = 0x80016a11, JsiocGButtons = 0x80016a12, JsiocGAxMap = 0x80406a32, JsiocGName128 = 0x80806a13;

    private readonly int _fd;
    private readonly byte[] _axisCodes;
    /// <summary>
    /// Room for 64 events of 8 bytes each per read.
    /// </summary>
    private readonly byte[] _buffer = new byte[8 * 64];

    public string Name { get; }
    public float[] Axes { get; }
    public bool[] Buttons { get; }
    public bool IsOpen { get; private set; }

    private LinuxJoystick(int fd, string name, byte[] axisCodes, int buttons)
    {
        _fd = fd;
        Name = name;
        _axisCodes = axisCodes;
        Axes = new float[axisCodes.Length];
        Buttons = new bool[buttons];
        IsOpen = true;
    }

    /// <summary>Opens the device, or returns null if it is missing or unreadable.</summary>
    public static LinuxJoystick? TryOpen(string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(path)) return null;
        int fd = Open(path, ORdOnly | ONonBlock);
        if (fd < 0) return null;
        // A count stays 0 if its request fails, which leaves Axes or Buttons empty.
        byte axes = 0, buttons = 0;
        var map = new byte[64];
        var name = new byte[128];
        Ioctl(fd, JsiocGAxes, &axes);
        Ioctl(fd, JsiocGButtons, &buttons);
        // Without a map from the kernel each axis index stands as its own code: axis 1 becomes
        // AbsY.
        fixed (byte* m = map) if (Ioctl(fd, JsiocGAxMap, m) < 0) for (int i = 0; i < map.Length; i++) map[i] = (byte)i;
        string text = "Joystick";
        fixed (byte* n = name)
            if (Ioctl(fd, JsiocGName128, n) > 0) text = Encoding.UTF8.GetString(name, 0, Math.Max(0, Array.IndexOf(name, (byte)0)));
        return new LinuxJoystick(fd, text, map.AsSpan(0, axes).ToArray(), buttons);
    }

    /// <summary>The kernel's code of an axis index (see the Abs constants).</summary>
    public int AxisCode(int index) => _axisCodes[index];

    public bool HasAxis(int code) => Array.IndexOf(_axisCodes, (byte)code) >= 0;

    /// <summary>Reads every pending event; a device that was unplugged closes itself.</summary>
    public void Poll()
    {
        if (!IsOpen) return;
        fixed (byte* buf = _buffer)
        {
            while (true)
            {
                nint n = Read(_fd, buf, _buffer.Length);
                if (n <= 0)
                {
                    // The error has to be fetched right after Read; EAGAIN only means that no
                    // event is waiting, and any other error closes the device.
                    if (n < 0 && Marshal.GetLastPInvokeError() != EAgain) Dispose();
                    return;
                }
                for (int at = 0; at + 8 <= n; at += 8)
                {
                    short value = *(short*)(buf + at + 4);
                    // The kernel sets the init bit on events that report the starting state; with
                    // it masked off they fill Axes and Buttons like later ones.
                    byte type = (byte)(buf[at + 6] & ~EventInit);
                    byte number = buf[at + 7];
                    // Dividing by 32767 sends -32768 just past -1, hence the clamp; 16384 gives
                    // about 0.5.
                    if (type == EventAxis && number < Axes.Length) Axes[number] = Math.Clamp(value / 32767f, -1f, 1f);
                    else if (type == EventButton && number < Buttons.Length) Buttons[number] = value != 0;
                }
            }
        }
    }

    public void Dispose()
    {
        // A second close could hit another file that was since given the same descriptor number.
        if (!IsOpen) return;
        IsOpen = false;
        Close(_fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, byte* argument);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
