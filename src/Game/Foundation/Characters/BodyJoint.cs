namespace TypingParty.Game.Foundation.Characters;

/// <summary>The limb pivots of a base body, in the order a pose lists them.</summary>
public enum BodyJoint
{
    Hips = 0,
    Spine = 1,
    Head = 2,
    UpperArmL = 3,
    UpperArmR = 4,
    ForearmL = 5,
    ForearmR = 6,
    ThighL = 7,
    ThighR = 8,
    ShinL = 9,
    ShinR = 10,
    FootL = 11,
    FootR = 12,
}
