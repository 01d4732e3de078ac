using Ostrel.Engine.Rendering;

/// <summary>A language the switcher offers: its code, the name shown for it and its flag.</summary>
public class LanguageData
{
    public string code = "";
    public string name = "";
    public Sprite? flag;
}
