namespace TypingParty.Engine.Input;

/// <summary>The kind of system keyboard asked for; the desktop stand-in types the same with all of them.</summary>
public enum SystemKeyboardType
{
    Default = 0,
    AsciiCapable = 1,
    NumbersAndPunctuation = 2,
    Url = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
    Search = 8,
}
