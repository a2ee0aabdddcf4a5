/*
 * Turns finger input into block moves on the sample board. A press is projected onto the plane of
 * the blocks' front faces to find the block under it; while the finger is held, each frame moves
 * that block within the limits Range finds, and the release snaps it to a cell, counts the move
 * and sets off confetti if the cell changed. The dragged block and its finger are set and cleared
 * together, so one drag runs at a time. Board, indicator and burst template are assigned from
 * outside, and each is checked for null before a drag relies on it.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;
using Slidefall.Engine.Rendering;

namespace Slidefall.Desktop.Sample;

/// <summary>Drags the sample board's blocks along their rows between their neighbours and snaps them to cells.</summary>
internal sealed class SampleDrag : Behaviour
{
    public Transform? board;
    public SceneObject? indicator;
    public ParticleEmitter? burstTemplate;

    private Transform? _dragged;
    /// <summary>
    /// Distance from the block's centre to the grabbed point, kept so the block does not jump to
    /// centre itself under the finger: grabbed at 3.8 with its centre at 3, it stays 0.8 behind the
    /// pointer.
    /// </summary>
    private float _grabOffset;
    private float _startX;
    private Finger? _finger;

    /// <summary>Blocks dropped somewhere else than where they were picked up.</summary>
    public int MovesMade { get; private set; }

    protected override void OnEnable()
    {
        SceneObject.Runtime!.Input.FingerDown += OnFingerDown;
        SceneObject.Runtime!.Input.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        SceneObject.Runtime!.Input.FingerDown -= OnFingerDown;
        SceneObject.Runtime!.Input.FingerUp -= OnFingerUp;
    }

    private void OnFingerDown(Finger finger)
    {
        Log.Info($"sample board: finger {finger.Index} down at frame {Time.FrameCount}");
        // A second finger is ignored while a block is held, though its press is still logged.
        if (_dragged != null || board == null || !TryBoardPoint(finger.ScreenPosition, out var point))
            return;
        foreach (var block in board.Children)
        {
            var half = block.LossyScale * 0.5f;
            var centre = block.Position;
            if (MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Y - centre.Y) <= half.Y)
            {
                _dragged = block;
                _finger = finger;
                _grabOffset = point.X - centre.X;
                _startX = centre.X;
                break;
            }
        }
    }

    private void OnFingerUp(Finger finger)
    {
        Log.Info($"sample board: finger {finger.Index} up at frame {Time.FrameCount}");
        if (finger != _finger || _dragged == null)
            return;
        // Follows once more so that movement since the last frame counts. It can also show the
        // indicator, so hiding that has to come afterwards.
        Follow(finger.ScreenPosition);
        var snapped = Snap(_dragged, _dragged.Position.X);
        _dragged.Position = _dragged.Position with { X = snapped };
        // Snapped positions differ by whole cells, so the tolerance only absorbs rounding error; a
        // block put back in its own cell is not a move.
        if (MathF.Abs(snapped - _startX) > 0.05f)
        {
            MovesMade++;
            if (burstTemplate != null)
            {
                // The template is the looping fountain itself, so the settings below go on the
                // copy, turning it into a single burst and leaving the fountain as it was.
                var burst = SceneObject.Instantiate(burstTemplate.SceneObject, _dragged.Position + new Vector3(0f, 0.5f, -0.8f), Quaternion.Identity);
                var emitter = burst.GetComponent<ParticleEmitter>()!;
                emitter.loop = false;
                emitter.emissionRate = 0f;
                emitter.spreadAngle = 180f;
                emitter.shape = ParticleShape.Cube;
                emitter.shrink = true;
                emitter.destroyWhenFinished = true;
                emitter.minLifetime = 0.5f;
                emitter.maxLifetime = 0.9f;
            }
        }
        _dragged = null;
        _finger = null;
        indicator?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_dragged != null && _finger != null)
            Follow(_finger.ScreenPosition);
    }

    private void Follow(Vector2 screen)
    {
        if (_dragged == null || !TryBoardPoint(screen, out var point))
            return;
        var (min, max) = Range(_dragged);
        // Math.Clamp throws when min exceeds max, so this relies on blocks in a row never
        // overlapping.
        var x = Math.Clamp(point.X - _grabOffset, min, max);
        _dragged.Position = _dragged.Position with { X = x };
        if (indicator != null)
        {
            indicator.SetActive(true);
            indicator.Transform.Position = _dragged.Position with { X = Snap(_dragged, x) };
            indicator.Transform.LocalScale = new Vector3(_dragged.LossyScale.X + 0.06f, 1.06f, 1.06f);
        }
    }

    /// <summary>Where the screen point meets the plane of the blocks' front faces.</summary>
    private static bool TryBoardPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera == null)
            return false;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f)
            return false;
        // Blocks are one unit deep around z = 0, which puts their front faces at -0.5. From a
        // camera at z = -15, a ray pointing straight ahead travels 14.5; a negative result means
        // the plane is behind the ray's start.
        var distance = (-0.5f - ray.Origin.Z) / ray.Direction.Z;
        if (distance < 0f)
            return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The centre positions the block can take between its row's neighbours and the walls.</summary>
    private (float Min, float Max) Range(Transform block)
    {
        var half = block.LossyScale.X * 0.5f;
        var left = -0.5f;
        var right = SampleBoard.Columns - 0.5f;
        foreach (var other in board!.Children)
        {
            if (other == block || MathF.Abs(other.Position.Y - block.Position.Y) > 0.5f)
                continue;
            var otherHalf = other.LossyScale.X * 0.5f;
            // Sides are judged from the block's current centre, not the pointer, so even a fast
            // drag cannot carry it past a neighbour. A block of width 2 beside a single block in
            // cell 1 gets left = 1.5 and so a minimum centre of 2.5.
            if (other.Position.X < block.Position.X)
                left = MathF.Max(left, other.Position.X + otherHalf);
            else
                right = MathF.Min(right, other.Position.X - otherHalf);
        }
        return (left + half, right - half);
    }

    /// <summary>
    /// Rounds the left edge rather than the centre, because edges lie on half units for every width
    /// while centres of even widths fall between cells. Width 2 at x = 3.3 has its left edge at
    /// 2.3; 2.8 rounds to 3, the edge becomes 2.5 and the centre 3.5.
    /// </summary>
    private float Snap(Transform block, float x)
    {
        var half = block.LossyScale.X * 0.5f;
        var (min, max) = Range(block);
        var leftEdge = MathF.Round(x - half + 0.5f) - 0.5f;
        var snapped = leftEdge + half;
        // Steps one cell back inside when rounding lands beyond a limit; the small margin keeps
        // float error from triggering it on a block resting exactly against a neighbour.
        if (snapped < min - 1e-4f)
            snapped += 1f;
        if (snapped > max + 1e-4f)
            snapped -= 1f;
        return snapped;
    }
}
