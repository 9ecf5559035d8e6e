using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

/// <summary>Loads the bundled font once per test class that asks for it (fonts are read-only apart from their atlas).</summary>
internal static class TestFonts
{
    public static string BoldPath => Path.Combine(AppContext.BaseDirectory, "content/fonts/DejaVuSans-Bold.ttf");

    public static FontAsset LoadBold(int atlasSize = 512) => FontAsset.Load(BoldPath, 64f, atlasSize);
}
