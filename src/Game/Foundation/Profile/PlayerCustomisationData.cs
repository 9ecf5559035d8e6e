namespace TypingParty.Game.Foundation.Profile;

/// <summary>The character's look: the body and the asset names of the worn items (empty for none).</summary>
public sealed class PlayerCustomisationData
{
    public const string Male = "Male";
    public const string Female = "Female";

    public string Sex = Male;
    public string Head = "";
    public string Shoes = "";
    public string Clothes = "";
}
