/// <summary>The font size a text uses in one language.</summary>
public class LanguageFontSize
{
    public string languageCode = "";
    public int fontsize;
}
