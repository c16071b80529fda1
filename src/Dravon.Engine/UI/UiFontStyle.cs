/*
 * Holds weight and slant in one value; Text.Bold changes weight and keeps italic.
 */
namespace Dravon.Engine.UI;

public enum UiFontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
