namespace TypingParty.Game.Foundation.Pooling;

/// <summary>The kinds of pooled object.</summary>
public enum PooledObjectType
{
    EntityInMenu = 0,
    RightTextEffect = 10,
    Type3 = 20,
    RoadBlock = 30,
}
