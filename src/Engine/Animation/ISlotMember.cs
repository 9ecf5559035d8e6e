namespace TypingParty.Engine.Animation;

/// <summary>A component kept in a <see cref="SlotList{T}"/>; the list owns the index.</summary>
internal interface ISlotMember
{
    int SlotIndex { get; set; }

    /// <summary>One step in the animation slot.</summary>
    void SlotTick();
}
