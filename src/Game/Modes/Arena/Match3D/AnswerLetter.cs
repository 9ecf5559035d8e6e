/*
 * Keeps a slot's expected character and whether it is still open; comparing a letter with it and
 * closing the slot are left to the caller.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>One slot of the word: takes one letter of exactly its character.</summary>
public sealed class AnswerLetter : Component
{
    public Transform? LetterHolder;
    public MeshFilter? MeshFilter;
    public WorldText? CharacterText;
    internal bool _canGetLetter = true;
    internal char _currentLetter;

    public bool CanGetLetter => _canGetLetter;

    public char CurrentLetter => _currentLetter;

    /// <summary>
    /// Leaves the open flag alone, and a null mesh keeps the one from the template.
    /// </summary>
    public void InitLetter(char letter, Mesh? answerMesh)
    {
        _currentLetter = letter;
        if (MeshFilter != null && answerMesh != null) MeshFilter.Mesh = answerMesh;
        if (CharacterText != null) CharacterText.Text = letter.ToString();
    }

    public void SetCanGetLetter(bool value) => _canGetLetter = value;
}
