using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Lays the children of the level button container out in rows of <see cref="Columns"/>, one page of
/// <see cref="Rows"/> rows at a time, and turns pages with two arrow buttons. Opens on the page of the highest
/// unlocked level and puts the glow behind that level's button.
/// </summary>
public sealed class LevelGrid : Behaviour
{
    public const int Columns = 5;
    public const int Rows = 4;
    public const int PageSize = Columns * Rows;

    public RectTransform m_Container = null!;
    public RectTransform m_Glow = null!;
    public Text m_PageLabel = null!;
    public DataStorage m_DataStorage = null!;
    public Vector2 m_Cell = new(136f, 150f);

    private int _page = -1;
    private int _laidOut = -1;
    private int _laidOutPage = -1;

    public int Page => _page;

    public int PageCount => Math.Max(1, (m_Container.Transform.ChildCount + PageSize - 1) / PageSize);

    // A save may unlock more than the game has; the buttons past the last level stay locked.
    private int HighestOpenLevel => Math.Min(m_DataStorage.UnlockedLevelNumber, DataStorage.LevelCount - 1);

    public void BtnNextPage() => TurnTo(_page + 1);

    public void BtnPrevPage() => TurnTo(_page - 1);

    protected override void LateUpdate()
    {
        var count = m_Container.Transform.ChildCount;
        if (_page < 0 && count > 0) _page = Math.Min(HighestOpenLevel, count - 1) / PageSize;
        if (count == _laidOut && _page == _laidOutPage) return;
        _laidOut = count;
        _laidOutPage = _page;
        Layout(count);
    }

    private void TurnTo(int page)
    {
        SoundGallery.PlaySound("Click");
        _page = Math.Clamp(page, 0, PageCount - 1);
    }

    private void Layout(int count)
    {
        var page = Math.Max(0, _page);
        var origin = new Vector2(-(Columns - 1) * 0.5f * m_Cell.X, (Rows - 1) * 0.5f * m_Cell.Y);
        m_Glow.SceneObject.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            var child = m_Container.Transform.GetChild(i).SceneObject;
            var onPage = i / PageSize == page;
            child.SetActive(onPage);
            if (!onPage) continue;
            var slot = i % PageSize;
            var pos = origin + new Vector2(slot % Columns * m_Cell.X, -(slot / Columns) * m_Cell.Y);
            child.Name = "BtnLevel" + (i + 1);
            child.GetComponent<RectTransform>()!.AnchoredPosition = pos;
            if (i == HighestOpenLevel)
            {
                m_Glow.AnchoredPosition = pos;
                m_Glow.SceneObject.SetActive(true);
            }
        }
        m_PageLabel.Content = (page + 1) + " / " + PageCount;
    }
}
