using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

public partial class AgentBrain
{
    private float _phaseEnd;
    private int _peeks;
    private CoverPurpose _asked;
    private bool _asking;
    private float _nextCoverCheck;
    private float _retryCover;
    private float _lastDodge = -10f;
    private Vector3 _dodgeTo;
    private bool _holdsMove;

    /// <summary>Seconds of no sight of the target before a tactical agent moves up to find it.</summary>
    public float LostSightAdvanceSeconds { get; set; } = 4f;

    private void EnterCombat(TacticalTarget enemy)
    {
        InCombat = true;
        _peeks = 0;
        _asking = false;
        Voice?.Spotted();
        Animation?.SetEngaged(true);
        if (Combat == CombatStyle.Berserker) SetState(BrainState.Charge);
        // A pushing agent that spots an enemy far off moves up on it at once instead of ducking where it stands.
        else AskCover(Cover is { } c && c.IsFar(FlatTo(enemy.Feet)) ? CoverPurpose.Advance : CoverPurpose.Hide);
    }

    private void LeaveCombat()
    {
        InCombat = false;
        Gun?.StopFiring();
        ReleaseMove();
        Cover?.Release();
        var t = Targeting;
        if (t is not null && t.LastSeenTime >= 0f) SearchAt(t.LastSeenPosition);
        else SetState(IdleState());
    }

    /// <summary>The shooter of a hit is known at once, even unseen.</summary>
    internal void HitBy(TacticalTarget enemy)
    {
        var t = Targeting;
        if (t is null || t.TargetVisible) return;
        t.Inform(enemy, enemy.Feet);
        if (!InCombat && _state != BrainState.Override) SearchAt(enemy.Feet);
    }

    /// <summary>Hit: in the open or while peeking, maybe a quick step aside; then down into cover.</summary>
    public void ConsiderDodge(Vector3 fromDirection)
    {
        if (_stopped || _state is BrainState.Override or BrainState.Dead or BrainState.Dodge) return;
        if (_state == BrainState.Peek) { GoDown(); return; }
        if (_state == BrainState.Hide) return;
        if (Time.GameTime - _lastDodge < 3f || Rand.Value > DodgeChance) return;
        var dir = fromDirection;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) dir = Transform.Forward;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(dir)));
        if (Rand.Value < 0.5f) side = -side;
        if (!NavMesh.SamplePosition(Transform.Position + side * DodgeDistance, out var hit, 1f)) return;
        _lastDodge = Time.GameTime;
        _dodgeTo = hit.Position;
        Gun?.StopFiring();
        Animation?.Dodge();
        SetState(BrainState.Dodge);
        MoveTo(_dodgeTo, run: true);
    }

    private void TickCombat(float now)
    {
        var t = Targeting!;
        var enemy = t.Target;
        if (enemy is null || !enemy.IsAlive)
        {
            LeaveCombat();
            return;
        }
        var enemyAt = t.TargetVisible ? enemy.Feet : t.LastSeenPosition;
        switch (_state)
        {
            case BrainState.Dodge:
                if (Arrived(0.4f) || InState > 1.2f) AskCover(CoverPurpose.Hide);
                break;
            case BrainState.SeekCover:
                TickSeekCover(now, enemy, enemyAt);
                break;
            case BrainState.MoveToCover:
                TickMoveToCover(enemy);
                break;
            case BrainState.Hide:
                TickHide(now, enemy, enemyAt);
                break;
            case BrainState.Peek:
                TickPeek(now, enemy, enemyAt);
                break;
            case BrainState.Charge:
                TickCharge(now, enemy, enemyAt);
                break;
            default:
                if (Combat == CombatStyle.Berserker) SetState(BrainState.Charge);
                else AskCover(CoverPurpose.Hide);
                break;
        }
    }

    private void AskCover(CoverPurpose purpose)
    {
        var t = Targeting;
        var cover = Cover;
        if (t?.Target is not { } enemy || cover is null)
        {
            SetState(BrainState.Peek);
            _phaseEnd = Time.GameTime + Rand.Range(PeekSecondsMin, PeekSecondsMax);
            return;
        }
        var enemyAt = t.TargetVisible ? enemy.Feet : t.LastSeenPosition;
        var eye = t.TargetVisible ? enemy.Eye : t.LastSeenPosition + new Vector3(0f, TacticalDirector.Settings.StandEyeHeight, 0f);
        cover.Request(purpose, enemy, enemyAt, eye);
        _asked = purpose;
        _asking = true;
        SetState(BrainState.SeekCover);
    }

    private void TickSeekCover(float now, TacticalTarget enemy, Vector3 enemyAt)
    {
        var cover = Cover!;
        // While the query waits for the budget the agent keeps shooting if it can.
        FireIfAble(enemy);
        if (_asking && !cover.Answered) return;
        _asking = false;
        if (cover.Found && cover.Current is { } c)
        {
            Gun?.StopFiring();
            SetState(BrainState.MoveToCover);
            MoveTo(c.Position, run: true);
            return;
        }
        // No cover ahead of a pushing agent: it moves up across the open, firing as it goes.
        if (_asked == CoverPurpose.Advance && cover.IsFar(FlatTo(enemyAt)))
        {
            cover.Release();
            SetState(BrainState.Charge);
            return;
        }
        // No cover answers: fight from where the agent stands, and ask again a little later.
        ReleaseMove();
        _retryCover = now + 2.5f;
        StartPeek(now);
    }

    private void TickMoveToCover(TacticalTarget enemy)
    {
        var c = Cover?.Current;
        if (c is null) { AskCover(CoverPurpose.Hide); return; }
        if (Combat == CombatStyle.Berserker) FireIfAble(enemy);
        if (!Arrived(0.25f)) return;
        ReleaseMove();
        GoDown();
    }

    private void GoDown()
    {
        var c = Cover?.Current;
        Gun?.StopFiring();
        SetStance(c?.HideStance ?? Stance.Crouching);
        if (c is not null) MoveTo(c.Position, run: false);
        SetState(BrainState.Hide);
        _phaseEnd = Time.GameTime + Rand.Range(HideSecondsMin, HideSecondsMax) * (Combat == CombatStyle.Berserker ? 0.5f : 1f);
        _nextCoverCheck = Time.GameTime + 0.5f;
    }

    private void TickHide(float now, TacticalTarget enemy, Vector3 enemyAt)
    {
        var cover = Cover;
        var c = cover?.Current;
        if (c is null) { AskCover(CoverPurpose.Hide); return; }
        var gun = Gun;
        if (gun is not null && gun.RoundsInClip < gun.ClipSize / 2) gun.Reload();
        // A cover the enemy now sees over or round is no cover: find another at once.
        if (now >= _nextCoverCheck)
        {
            _nextCoverCheck = now + 0.5f;
            if (Targeting!.TargetVisible && !cover!.HidesFrom(c, enemy.Eye, enemy)) { cover.Release(); AskCover(CoverPurpose.Hide); return; }
        }
        if (now < _phaseEnd || (gun is not null && gun.IsReloading)) return;
        // Only one squad mate moves between covers at a time: the others keep firing from where they are.
        if (WantsAdvance(now) && TakeMove()) { AskCover(CoverPurpose.Advance); return; }
        StartPeek(now);
    }

    private bool WantsAdvance(float now)
    {
        var cover = Cover;
        if (cover is null || !cover.AdvanceTowardsTarget) return false;
        if (Combat == CombatStyle.Berserker) return true;
        var t = Targeting!;
        var enemyAt = t.TargetVisible && t.Target is { } e ? e.Feet : t.LastSeenPosition;
        float d = MathF.Sqrt(CoverMap.FlatDistanceSquared(Transform.Position, enemyAt));
        // Peeks at a far enemy hit nothing: a pushing agent moves on after each spell in cover.
        if (cover.IsFar(d)) return true;
        bool lost = now - t.LastSeenTime > LostSightAdvanceSeconds;
        return (_peeks >= PeeksBeforeAdvance && d > cover.MaxDistanceToEnemy) || lost;
    }

    private void StartPeek(float now)
    {
        SetState(BrainState.Peek);
        _phaseEnd = now + Rand.Range(PeekSecondsMin, PeekSecondsMax);
        SetStance(Stance.Standing);
        Gun?.InvalidateLine();
        if (Cover?.Current is { } c) MoveTo(c.PeekPosition, run: false);
        else Halt();
    }

    private void TickPeek(float now, TacticalTarget enemy, Vector3 enemyAt)
    {
        SetStance(Stance.Standing);
        if (Arrived(0.3f)) FireIfAble(enemy);
        bool inCover = Cover?.Current is not null;
        if (now < _phaseEnd) return;
        _peeks++;
        Gun?.StopFiring();
        if (inCover) GoDown();
        else if (now >= _retryCover) AskCover(WantsAdvance(now) && TakeMove() ? CoverPurpose.Advance : CoverPurpose.Hide);
        else _phaseEnd = now + 0.5f;
    }

    private void TickCharge(float now, TacticalTarget enemy, Vector3 enemyAt)
    {
        SetStance(Stance.Standing);
        FireIfAble(enemy);
        var cover = Cover;
        float d = MathF.Sqrt(CoverMap.FlatDistanceSquared(Transform.Position, enemyAt));
        float stopAt = cover?.MinDistanceToEnemy ?? 5f;
        if (d > stopAt + 0.5f) MoveTo(enemyAt, run: true);
        else Halt();
        // A tactical agent pushing up goes back to cover once the enemy is no longer far.
        if (Combat != CombatStyle.Berserker && cover is { PushesOnFarEnemies: true } && !cover.IsFar(d)) { ReleaseMove(); AskCover(CoverPurpose.Hide); return; }
        // On the way it stops at covers: every few seconds it asks for one that brings it closer.
        if (InState > 3f && cover is not null && d > stopAt + 2f && TakeMove()) AskCover(CoverPurpose.Advance);
    }

    /// <summary>Fires when the enemy is acquired, the agent faces it and the gun has a clear line.</summary>
    private void FireIfAble(TacticalTarget enemy)
    {
        var t = Targeting;
        var gun = Gun;
        if (t is null || gun is null || !t.TargetAcquired || !ReferenceEquals(t.Target, enemy)) { gun?.StopFiring(); return; }
        if (Health is { IsStaggered: true }) return;
        if (Aim is { } aim && !aim.IsOnTarget) return;
        gun.FireAt(enemy, t.TimeOnTarget);
    }

    private float FlatTo(Vector3 p) => MathF.Sqrt(CoverMap.FlatDistanceSquared(Transform.Position, p));

    private bool TakeMove()
    {
        if (Squad is not { } squad) return true;
        if (!squad.TryTakeMove(this)) return false;
        _holdsMove = true;
        return true;
    }

    private void ReleaseMove()
    {
        if (!_holdsMove) return;
        _holdsMove = false;
        Squad?.ReleaseMove(this);
    }
}
