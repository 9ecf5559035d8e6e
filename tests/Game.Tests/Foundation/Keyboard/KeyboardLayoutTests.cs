using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Tests.Foundation.Keyboard;

public class KeyboardLayoutTests
{
    [Theory]
    [InlineData("English", "HELLO, WORLD! Is it 10:30?", '\0')]
    [InlineData("English", "Don’t stop", '\0')] // the right quote passes over by itself
    [InlineData("English", "’twas", '’')] // but not at the start of a text
    [InlineData("English", "Привет", 'П')]
    [InlineData("English", "50% off", '%')]
    [InlineData("Russian", "Ёлка и ЪЕМ, 2024 год!", '\0')]
    [InlineData("Russian", "Mир", 'M')] // a Latin M
    public void CanType_names_the_first_character_the_layout_lacks(string layoutName, string text, char missing)
    {
        var layout = layoutName == "English" ? KeyboardLayout.English : KeyboardLayout.Russian;
        Assert.Equal(missing == '\0', layout.CanType(text, out var found));
        Assert.Equal(missing, found);
    }
}
