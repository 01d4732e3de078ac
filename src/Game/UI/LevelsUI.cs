using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The level grid: one button per level, unlocked up to the highest level reached.</summary>
public class LevelsUI : Behaviour
{
    public const int ButtonCount = 70;

    public SceneObject BtnParent = null!;
    public RectTransform BtnGlow1 = null!;
    public Template LevelBtnPrefab1 = null!;
    public Items m_Contents = null!;
    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            var copy = Spawn(LevelBtnPrefab1);
            copy.Transform.SetParent(BtnParent.Transform, true);
            // Spawning runs Awake only; the button's own Start, which reads its number, comes next frame.
            copy.GetComponent<Btn_Level>()!.LevelNum = i;
            copy.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        }
    }

    public void BtnBack()
    {
        UIControl.Current.m_StartUI.SetActive(true);
        SoundGallery.PlaySound("Click");
        SceneObject.SetActive(false);
    }
}
