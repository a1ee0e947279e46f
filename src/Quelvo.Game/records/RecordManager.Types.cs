/*
 * Names the slots of two int arrays in every player record: StoreItemType indexes the item levels
 * and RecordFlagType the numeric flags. RecordManager casts the values straight to array indices,
 * and cPlayerRecord sizes its arrays from the two Count members. Records are saved by slot, so
 * renumbering a member would make old files read under the wrong name.
 */
namespace Quelvo.Game;

public partial class RecordManager
{
    /// <summary>Every kind of store item; the value indexes <see cref="cPlayerRecord.storeItemLevel"/>.</summary>
    public enum StoreItemType
    {
        kStoreItemAngelWings = 0,
        kStoreItemHeadStart = 1,
        kStoreItemHeadStartMega = 2,
        kStoreItemPermaWings = 3,
        kStoreItemConsumable5 = 4,
        /// <summary>
        /// Values 5 to 14 are the upgrades priced by level; GetFullLevel and GetPriceForUpgradeType
        /// test this span as a range, so its members must stay contiguous.
        /// </summary>
        kStoreItemVacuum = 5,
        kStoreItemInvincibility = 6,
        kStoreItemCoinBonus = 7,
        kStoreItemCoinValue = 8,
        kStoreItemBoost = 9,
        kStoreItemPowerup6 = 10,
        kStoreItemPowerup7 = 11,
        kStoreItemPowerup8 = 12,
        kStoreItemPowerup9 = 13,
        kStoreItemPowerup10 = 14,
        kStoreItemPlayerGuy = 15,
        kStoreItemPlayerGirl = 16,
        kStoreItemPlayerBigB = 17,
        kStoreItemPlayerChina = 18,
        kStoreItemPlayerIndi = 19,
        kStoreItemPlayerConquistador = 20,
        kStoreItemDisableAds = 21,
        /// <summary>
        /// The one playable character outside the 15 to 20 run, so code that picks out characters
        /// has to name it separately.
        /// </summary>
        kStoreItemPlayerFootball = 22,
        kStoreItemWallpaperA = 23,
        kStoreItemWallpaperB = 24,
        kStoreItemWallpaperC = 25,
        kStoreItemWallpaperD = 26,
        kStoreItemWallpaperE = 27,
        /// <summary>
        /// Must stay one above the highest item. When it grows, Repair copies the old levels and
        /// leaves the added slots at 0.
        /// </summary>
        kStoreItemCount = 28,
    }

    /// <summary>Indices of the 36-slot numeric flag table of a player record (slots 6-9 and 16-19 are spare).</summary>
    public enum RecordFlagType
    {
        kRecordFlagViewedStore = 0,
        kRecordFlagViewedStoreNag = 1,
        kRecordFlagViewedCoinStore = 2,
        kRecordFlagViewedCoinStoreNag = 3,
        kRecordFlagPurchasedCoins = 4,
        kRecordFlagScrolledDownInStore = 5,
        kRecordFlagVideoAdOfferAvailable = 10,
        kRecordFlagVideoAdPercentFlurry = 11,
        kRecordFlagVideoAdReward = 12,
        kRecordFlagVideoAdWatched = 13,
        kRecordFlagVideoAdFlurryAPIDisabled = 14,
        kRecordFlagVideoAdAdColonyAPIDisabled = 15,
        kRecordFlagFullScreenAdOfferAvailable = 20,
        kRecordFlagFullScreenAdPercentFaad = 21,
        kRecordFlagFullScreenAdReward = 22,
        kRecordFlagFullScreenAdEnabled = 23,
        kRecordFlagFullScreenAdDisableCost = 24,
        kRecordFlagFullScreenAdWatched = 25,
        kRecordFlagFullScreenAdFAADAPIDisabled = 26,
        kRecordFlagFullScreenAdFlurryAPIDisabled = 27,
        kRecordFlagFullScreenAdIncentivizedPercentage = 28,
        kRecordFlagFullScreenAdIncentivizedReward = 29,
        /// <summary>
        /// Declared out of numeric order; only the explicit value decides the slot.
        /// </summary>
        kRecordFlagFullScreenAdFrequency = 33,
        kRecordFlagFacebookOfferAvailable = 30,
        kRecordFlagFacebookOfferReward = 31,
        kRecordFlagFacebookOfferUsed = 32,
        kRecordFlagTwitterOfferAvailable = 34,
        kRecordFlagTwitterOfferUsed = 35,
        kRecordFlagCount = 36,
    }
}
