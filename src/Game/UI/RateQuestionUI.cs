using Ostrel.Engine.Platform;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The exit question: rate the game in the store, quit, or go back to the title.</summary>
public class RateQuestionUI : Behaviour
{
    public Button m_Rate = null!;
    public Button m_Exit = null!;
    public GameSettings m_Settings = null!;

    /// <summary>Opens the game's store page for rating: the store app on Android, its web page elsewhere.</summary>
    public void BtnRate()
    {
        var world = World!;
        if (world.Platform.Platform != RuntimePlatform.Android)
        {
            world.Platform.OpenUrl(m_Settings.m_StoreGamePageUrl);
            return;
        }

        var android = world.Android;
        var intentClass = android.Class("android.content.Intent");
        var intent = android.NewObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_EDIT"));
        var uri = android.Class("android.net.Uri").CallStatic<AndroidJavaObject>("parse", m_Settings.m_StoreDetailsUri + m_Settings.m_GamePackageId);
        intent.Call("setData", uri);
        intent.Call("setPackage", m_Settings.m_StorePackageId);
        var activity = android.Class(AndroidBridge.PlayerClassName).GetStatic<AndroidJavaObject>(AndroidBridge.CurrentActivityField);
        activity.Call("startActivity", intent);
    }

    public void BtnExit()
    {
        World!.Platform.Quit();
    }

    public void BtnBack()
    {
        UIControl.Current.m_StartUI.SetActive(true);
        SoundGallery.PlaySound("Click");
        SceneObject.SetActive(false);
    }
}
