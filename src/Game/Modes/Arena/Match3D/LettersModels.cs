using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>One character of the alphabet: the loose letter's mesh and the slot's mesh.</summary>
public sealed class LettersModels
{
    public char Letter;
    public Mesh? LetterMesh;
    public Mesh? ColliderMesh;
    public Mesh? AnswerMesh;
}
