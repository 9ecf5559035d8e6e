using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>On the tower's top block: reports to the tower once the block rests on the ground tagged <see cref="TagToCollide"/>.</summary>
public sealed class BlockTrigger : Component
{
    public string TagToCollide = "Finish";
    public BlockStack? _stackParent;
    public bool IsCollidedWithGround;
    public Rigidbody? _rb;

    internal bool _reported;
    internal bool _zoneContacted;

    public void Init(BlockStack stack)
    {
        _stackParent = stack;
        IsCollidedWithGround = false;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(TagToCollide)) IsCollidedWithGround = true;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!IsCollidedWithGround || _rb == null || !collision.SceneObject.CompareTag(TagToCollide)) return;
        if (_rb.Velocity.Length() < 1f) Report();
    }

    /// <summary>Tells the tower once and removes itself.</summary>
    internal void Report()
    {
        if (_reported) return;
        _reported = true;
        _stackParent?.OnBlockFinished(this);
        Destroy(this);
    }
}
