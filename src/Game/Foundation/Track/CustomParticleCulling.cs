/*
 * Switches up to two renderers on and off from the distance bands that a culling group reports for
 * one sphere. The first OnEnable builds the group, later enables and disables only toggle it, and
 * OnDestroy disposes of it.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Track;

/// <summary>Draws an effect only while its reference object is within <see cref="cullingRadius"/> of it, through a culling group.</summary>
public sealed class CustomParticleCulling : Component
{
    public float cullingRadius = 10f;
    public Transform? playerTarget;
    internal Renderer? _targetParticleRenderers;
    internal Renderer? _childParticleRenderers;
    internal CullingGroup? _cullingGroup;
    public Color _color = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color _colorRed = new(1f, 0f, 0f, 1f);
    public Color rendColor;

    private Action<CullingGroupEvent>? _onStateChanged;

    protected override void OnEnable()
    {
        _targetParticleRenderers = GetComponent<Renderer>();
        _childParticleRenderers = GetComponentInChildren<Renderer>(includeInactive: true);
        if (_cullingGroup == null)
        {
            _cullingGroup = new CullingGroup { TargetCamera = Camera.Main };
            // The sphere takes position and radius once, so moving the object or changing
            // cullingRadius later does not reach the group.
            _cullingGroup.SetBoundingSpheres([new BoundingSphere(Transform.Position, cullingRadius)]);
            _cullingGroup.SetBoundingSphereCount(1);
            if (playerTarget != null) _cullingGroup.SetDistanceReferencePoint(playerTarget);
            _cullingGroup.SetBoundingDistances([0f, cullingRadius]);
            _onStateChanged = OnStateChanged;
            _cullingGroup.OnStateChanged = _onStateChanged;
            // Starts hidden; the renderers come on only when a state change reports band 0.
            SetRenderers(false);
        }
        _cullingGroup.Enabled = true;
    }

    protected override void OnDisable()
    {
        // The group is kept for the next enable, and the renderers stay as the last event left
        // them.
        if (_cullingGroup != null) _cullingGroup.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _cullingGroup?.Dispose();
        _cullingGroup = null;
    }

    private void OnStateChanged(CullingGroupEvent e)
    {
        // Only band 0 counts as near; any higher band hides the renderers.
        var near = e.CurrentDistance == 0;
        SetRenderers(near);
        rendColor = near ? _colorRed : _color;
    }

    private void SetRenderers(bool value)
    {
        if (_targetParticleRenderers != null) _targetParticleRenderers.Enabled = value;
        if (_childParticleRenderers != null) _childParticleRenderers.Enabled = value;
    }
}
