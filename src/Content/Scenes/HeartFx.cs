using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// The hearts' motion on top of the HUD's colouring: a lost heart swells, rises and fades out from its place, and
/// while one life is left the last heart beats.
/// </summary>
public sealed class HeartFx : Behaviour
{
    public const float LossTime = 0.6f;
    public const float BeatRate = 7f;

    public Image[] m_Hearts = [];
    public Image[] m_Ghosts = [];

    private float[] _ghostAge = [];
    private float _lastLife = -1f;
    private Player? _player;

    protected override void Start()
    {
        _ghostAge = new float[m_Ghosts.Length];
        for (var i = 0; i < m_Ghosts.Length; i++)
        {
            _ghostAge[i] = LossTime;
            m_Ghosts[i].SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var player = Player.CurrentPlayer;
        if (player == null) return;
        if (player != _player)
        {
            _player = player;
            _lastLife = player.m_PlayerLife;
        }

        var life = player.m_PlayerLife;
        // Heart i is lit while life > i: every index crossed since the last frame loses its heart.
        for (var i = 0; i < m_Ghosts.Length; i++)
        {
            if (_lastLife > i && life <= i) Lose(i);
        }
        _lastLife = life;

        var dt = Time.DeltaTime;
        for (var i = 0; i < m_Ghosts.Length; i++)
        {
            if (_ghostAge[i] >= LossTime) continue;
            _ghostAge[i] += dt;
            var k = MathF.Min(1f, _ghostAge[i] / LossTime);
            var ghost = m_Ghosts[i];
            ghost.Transform.LocalScale = new Vector3(1f + 0.9f * k);
            ghost.Color = Color.White.WithAlpha(1f - k);
            var rect = ghost.RectTransform;
            rect.AnchoredPosition = m_Hearts[i].RectTransform.AnchoredPosition + new Vector2(0f, -60f * k);
            if (k >= 1f) ghost.SceneObject.SetActive(false);
        }

        var last = life > 0f && life <= 1f;
        var beat = last ? 1f + 0.22f * MathF.Abs(MathF.Sin(Time.GameTime * BeatRate)) : 1f;
        if (m_Hearts.Length > 0) m_Hearts[0].Transform.LocalScale = new Vector3(beat);
    }

    private void Lose(int i)
    {
        _ghostAge[i] = 0f;
        var ghost = m_Ghosts[i];
        ghost.SceneObject.SetActive(true);
        ghost.Color = Color.White;
        ghost.Transform.LocalScale = Vector3.One;
        ghost.RectTransform.AnchoredPosition = m_Hearts[i].RectTransform.AnchoredPosition;
    }
}
