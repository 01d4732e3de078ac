using System.Globalization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>One button of the level grid: shows its level, its lock, and starts loading the level when pressed.</summary>
public class Btn_Level : Behaviour
{
    public int LevelNum;
    public Text LevelNumText = null!;
    public Image BodyImage = null!;
    public Image LockImage = null!;
    public Image PassedImage = null!;
    public Image StarsImage = null!;
    public Sprite[] BtnBackImages = System.Array.Empty<Sprite>();
    public bool LevelUnlocked;
    public Items m_Contents = null!;
    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        GetComponent<Button>()!.OnClick.AddListener(BtnClicked);
        LevelNumText.Content = (LevelNum + 1).ToString(CultureInfo.InvariantCulture);
        // The grid has more buttons than the game has levels; one with no level behind it never opens.
        LevelUnlocked = LevelNum <= m_DataStorage.UnlockedLevelNumber && LevelNum < DataStorage.LevelCount;

        var background = GetComponent<Image>()!;
        background.Sprite = BtnBackImages[LevelUnlocked ? 0 : 1];
        LockImage.SceneObject.SetActive(!LevelUnlocked);
        PassedImage.SceneObject.SetActive(false);
        LevelNumText.SceneObject.SetActive(LevelUnlocked);
    }

    public void BtnClicked()
    {
        if (!LevelUnlocked) return;
        SoundGallery.PlaySound("Click");
        // Saved before the load starts: the new scene's progress loader reads it on start.
        m_DataStorage.LevelNumber = LevelNum;
        m_DataStorage.SaveData();
        // Runs although this button is hidden below: delayed calls ignore the active state.
        Invoke(Delay_StartGame, 0.5f);
        UIControl.Current.m_LoadingUI.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void Delay_StartGame()
    {
        // Each level has its own scene (build index = level number + 1, as the win screen loads them): the
        // controller of a scene plays the level that scene was built for, so "Level_1" would always play level 1.
        var operation = World!.LoadSceneAsync(m_DataStorage.LevelNumber + 1);
        UIControl.Current.m_LoadingUI.GetComponent<LoadingUI>()!.asyncOp = operation;
    }
}
