namespace Longshot.Game;

/// <summary>One banner wish per page; its position in the table is the <see cref="AdManager.PageType"/> value
/// it stands for.</summary>
public class Ad_BannerAtPage
{
    /// <summary>The page the entry stands for (informational: lookups go by position).</summary>
    public int CurrentPage;

    public bool IsActive;

    public Ad_BannerAtPage() { }

    public Ad_BannerAtPage(int currentPage, bool isActive)
    {
        CurrentPage = currentPage;
        IsActive = isActive;
    }
}
