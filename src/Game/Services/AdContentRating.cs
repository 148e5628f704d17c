using ZarnPolice.Engine.Services;

namespace ZarnPolice.Game.Services;

/// <summary>Young players only get advertisements rated for them: G up to 8, PG from 9 to 12, unrestricted from 13.</summary>
public static class AdContentRating
{
    public static MaxAdContentRating For(int userAge) =>
        userAge <= 8 ? MaxAdContentRating.G : userAge <= 12 ? MaxAdContentRating.PG : MaxAdContentRating.Unspecified;

    /// <summary>Sets the ad client's global rating for this age; from 13 on the setting is left as it is.</summary>
    public static void Apply(IAdService ads, int userAge)
    {
        var rating = For(userAge);
        if (rating != MaxAdContentRating.Unspecified) ads.SetMaxAdContentRating(rating);
    }
}
