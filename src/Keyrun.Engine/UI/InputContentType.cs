namespace Keyrun.Engine.UI;

/// <summary>What an input field accepts. Control characters (line breaks, tabs) are never taken.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>A player's name: letters, digits, '_' and '-', single spaces between words, no leading space.</summary>
    Name,
}
