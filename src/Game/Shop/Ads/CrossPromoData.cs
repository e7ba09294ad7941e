namespace Questhold.Shop.Ads;

/// <summary>One authored slide of a sister title's promoted game: its analytics name, the game's id, the banner text's key and its pictures' art keys.</summary>
public sealed record CrossPromoData(string m_DebugName, string m_Id, string m_BottomLabelText, string m_MainImage, string m_LogoImage);
