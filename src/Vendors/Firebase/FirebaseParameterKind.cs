/*
 * Tells FirebaseParameter.ToString which value and prefix to write.
 */
namespace TypingParty.Vendors.Firebase;

public enum FirebaseParameterKind
{
    Text = 0,
    Long = 1,
    Double = 2,
}
