/*
 * Runs one of four behaviours each frame: chasing an enemy, gathering at the finish, following the
 * player, or waiting to be touched. CheckForPlayer moves a waiting teammate into the squad through
 * AddTeammate, and StartChasingEnemy can send one after an enemy. Squad membership is shared with
 * the player: m_Teammates and m_TeamMateCounter change together when a member joins or is lost.
 * Leaving play means deactivating the object.
 */
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// A squad member: stands and watches until touched, then follows the player at the spot where it was
/// touched, is lost to blocks, can chase an enemy, and turns into a coin at the finish.
/// </summary>
public class Teammate : Behaviour
{
    /// <summary>
    /// Set on joining and not cleared in this class, so a member sent chasing carries both flags.
    /// </summary>
    public bool m_IsFollowing;
    public bool m_ChaseEnemy;
    public Transform? m_ChaseTarget;
    /// <summary>
    /// Offset from the player along world axes; it does not turn with the player's rotation.
    /// </summary>
    public Vector3 m_FollowOffset;
    public Material[] m_NewMaterials = System.Array.Empty<Material>();
    public MeshRenderer m_MainMesh = null!;
    public Animator m_MyAnimator = null!;
    public int m_TeammateNumber;
    public float m_JumpDelay = 2;
    public float m_LastJumpTime;
    public Template m_HitParticle = null!;
    public Template m_PickParticle = null!;
    public Vector3[] m_Offsets =
    {
        new(-1, 0, -0.6f),
        new(1, 0, -0.6f),
        new(0, 0, -1.2f),
        new(-2, 0, -1),
        new(-2, 0, -1),
    };
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    // Sized for a crowded spot up front: growing it mid-level is garbage.
    private readonly List<Collider> _hits = new(64);

    protected override void Start()
    {
        m_TeammateNumber = 0;
        m_JumpDelay = GameRandom.Range(1f, 4f);
    }

    protected override void Update()
    {
        var player = Player.CurrentPlayer;
        // Tested first because a chasing member may still have m_IsFollowing set, and would
        // otherwise be pulled back to the player.
        if (m_ChaseEnemy)
        {
            UpdateChase();
        }
        else if (m_IsFollowing)
        {
            var finish = GameControl.Current.m_FinishLine.Transform.Position;
            // Depth alone decides, one unit either side: with the finish at Z 100, followers head
            // for the gathering point while the player is between 99 and 101.
            if (System.MathF.Abs(player.Transform.Position.Z - finish.Z) <= 1) UpdateFinishRun(finish);
            else UpdateFollow(player);
        }
        else
        {
            UpdateFree(player);
        }
        // Only members collect; one still standing in the level wakes nothing.
        if (m_IsFollowing || player.m_Teammates.Contains(this)) GameControl.Current.Pickups.WakeNear(Transform.Position.Z);
    }

    private void UpdateChase()
    {
        m_MyAnimator.SetBool("IsRunning", true);
        // Needs a target; StartChasingEnemy sets it together with the flag.
        var target = m_ChaseTarget!.Position;
        var d = Direction(target - Transform.Position);
        Transform.Position += d * 8 * Time.DeltaTime;
        TurnToward(d);
        CheckForEnemyHit();
    }

    private void UpdateFinishRun(Vector3 finish)
    {
        m_MyAnimator.SetBool("IsRunning", true);
        // The gathering point lies 4.5 to the +X side of the finish, and height is ignored. The
        // distance is taken before this frame's step, so the coin appears on the first frame that
        // begins within 1 unit.
        var toGathering = MathX.Flatten(finish + new Vector3(4.5f, 0, 0) - Transform.Position);
        var remaining = toGathering.Length();
        var d = Direction(toGathering);
        Transform.Position += d * 5 * Time.DeltaTime;
        TurnToward(d);

        if (remaining <= 1)
        {
            // Finished members stay listed and counted, so the camera keeps its squad distance.
            SpawnCoin();
            SceneObject.SetActive(false);
        }
    }

    private void UpdateFollow(Player player)
    {
        if (player.m_IsRunning)
        {
            m_MyAnimator.SetBool("IsRunning", true);
            m_MyAnimator.SetBool("IsDashing", player.m_IsDashing);
        }
        else
        {
            m_MyAnimator.SetBool("IsRunning", false);
        }

        var dt = Time.DeltaTime;
        Transform.Rotation = MathX.Blend(Transform.Rotation, player.Transform.Rotation, 10, dt);
        var target = player.Transform.Position + m_FollowOffset;
        // Only the target is clamped, not the stored offset. With the player at X 3.5 and an
        // offset of 1, the target is 3.8 instead of 4.5, and the member regains its full spacing
        // once the player moves back.
        target.X = System.Math.Clamp(target.X, -3.8f, 3.8f);
        Transform.Position = MathX.Blend(Transform.Position, target, 20, dt);
        // Among the behaviours Update chooses from, only following tests for blocks; chasing,
        // gathering and waiting teammates pass through them.
        CheckForHit();
    }

    private void UpdateFree(Player player)
    {
        TurnToward(MathX.Flatten(player.Transform.Position - Transform.Position));
        // A join here changes the movement from the next frame on, since Update has already chosen
        // this branch.
        CheckForPlayer();

        var now = Time.GameTime;
        // Each teammate draws its own random wait, so a waiting group does not hop in step.
        if (now > m_LastJumpTime + m_JumpDelay)
        {
            m_MyAnimator.SetTrigger("Jump");
            m_LastJumpTime = now;
            m_JumpDelay = GameRandom.Range(2f, 4f);
        }
    }

    /// <summary>Joins when the player, or a following member that is not chasing, is within 1 unit.</summary>
    public void CheckForPlayer()
    {
        var player = Player.CurrentPlayer;
        var own = Transform.Position;
        var playerPosition = player.Transform.Position;
        if (Vector3.Distance(own, playerPosition) <= 1)
        {
            // Height counts in the normalizing and is dropped afterwards, so the offset can be
            // shorter than 1: touching from 0.6 beside and 0.8 above gives (0.6, 0, 0).
            var n = Direction(own - playerPosition, flatten: false);
            AddTeammate(new Vector3(n.X, 0, n.Z));
            return;
        }

        var team = player.m_Teammates;
        // AddTeammate appends to this list, so its length is read again at every step.
        for (var i = 0; i < team.Count; i++)
        {
            var member = team[i];
            // A chasing member recruits nobody, because its place beside the player is no longer
            // kept.
            if (member == this || !member.m_IsFollowing || member.m_ChaseEnemy) continue;
            var memberPosition = member.Transform.Position;
            if (Vector3.Distance(own, memberPosition) > 1) continue;

            var n = Direction(own - memberPosition, flatten: false);
            n.Y = 0;
            // Adds a unit step to the touched member's own place: if that member is 1 to the right
            // of the player and this one further right, the offset becomes 2, so the squad grows
            // outward.
            AddTeammate(memberPosition - playerPosition + n);
            // One join is enough; going on could list and count this teammate again.
            return;
        }
    }

    /// <summary>
    /// Does not check for an earlier join, so call it only for a teammate that is not yet listed.
    /// </summary>
    public void AddTeammate(Vector3 offset)
    {
        var player = Player.CurrentPlayer;
        m_IsFollowing = true;
        TurnColor();
        m_FollowOffset = offset;
        // Takes the count before this join, so the first member gets 0; a later loss does not
        // renumber the others.
        m_TeammateNumber = player.m_TeamMateCounter;
        player.m_TeamMateCounter++;
        player.m_Teammates.Add(this);
        Destroy(Spawn(m_PickParticle, Transform.Position, Quaternion.Identity), 4);
    }

    /// <summary>Takes the player's outfit colour on the body and the squad colours on the other two slots.</summary>
    public void TurnColor()
    {
        // The mesh needs at least three materials, and m_NewMaterials at least three entries, as
        // slots 1 and 2 are read. Without an outfit material, slot 0 keeps its look.
        var materials = m_MainMesh.Materials;
        var outfit = m_Items.m_Outfits[m_DataStorage.Outfit].m_Material;
        if (outfit != null) materials[0].CopyPropertiesFrom(outfit);
        materials[1].CopyPropertiesFrom(m_NewMaterials[1]);
        materials[2].CopyPropertiesFrom(m_NewMaterials[2]);
    }

    public void CheckForHit()
    {
        Physics.OverlapSphere(Transform.Position, 0.3f, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (!_hits[i].CompareTag("Block")) continue;
            // Stops at the first block, so touching two at once still gives one burst.
            DestroyTeammate(true);
            return;
        }
    }

    public void CheckForEnemyHit()
    {
        if (m_ChaseTarget == null) return;
        if (Vector3.Distance(Transform.Position, m_ChaseTarget.Position) > 1) return;
        // The coin is dropped where the teammate stands, before it is deactivated, and it leaves
        // without the burst that a block causes.
        m_ChaseTarget.SceneObject.GetComponent<Enemy>()!.DestroyEnemy();
        SpawnCoin();
        DestroyTeammate(false);
    }

    public void DestroyTeammate(bool particle)
    {
        var player = Player.CurrentPlayer;
        // A teammate sent chasing before it ever joined was never counted, so only a listed one lowers the count.
        if (player.m_Teammates.Remove(this)) player.m_TeamMateCounter--;
        if (particle) ExplodeEffect();
        SceneObject.SetActive(false);
    }

    public void ExplodeEffect()
    {
        Destroy(Spawn(m_HitParticle, Transform.Position, Quaternion.Identity), 4);
    }

    /// <summary>
    /// The chaser stays in the squad list and count until DestroyTeammate removes it. IsDashing is
    /// cleared here because UpdateFollow, which mirrors the player's dash, no longer runs for it.
    /// </summary>
    public void StartChasingEnemy(Transform target)
    {
        m_ChaseEnemy = true;
        m_ChaseTarget = target;
        m_MyAnimator.SetBool("IsDashing", false);
        m_MyAnimator.SetBool("IsRunning", true);
    }

    private void SpawnCoin() => Spawn(m_Items.m_PickupPrefab_Coin, Transform.Position, Quaternion.Identity);

    private void TurnToward(Vector3 direction)
    {
        // A zero vector gives no facing, so the current rotation is kept.
        if (direction == Vector3.Zero) return;
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.LookRotation(direction), 10, Time.DeltaTime);
    }

    private static Vector3 Direction(Vector3 v, bool flatten = true)
    {
        if (flatten) v = MathX.Flatten(v);
        // A zero vector has no length to divide by, so it is passed back as zero and the caller
        // simply does not move.
        return v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
    }
}
