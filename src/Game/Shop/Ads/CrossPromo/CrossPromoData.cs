using System.Text.Json.Serialization;
using Questhold.Engine.Video;

namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>
/// One promoted game of ours, shared by the banner, the video and the shop's offer: its names, its package id, its
/// captions' text keys, its pictures' art keys and its clip.
/// </summary>
public class CrossPromoData
{
    [JsonInclude, JsonPropertyName("DebugName")] public string m_DebugName = "";
    [JsonInclude, JsonPropertyName("Id")] public string m_Id = "";
    [JsonInclude, JsonPropertyName("AndroidPackageName")] public string m_AndroidPackageName = "";
    [JsonInclude, JsonPropertyName("IosUrlScheme")] public string m_IosUrlScheme = "";
    [JsonInclude, JsonPropertyName("IosAppId")] public string m_IosAppId = "";
    [JsonInclude, JsonPropertyName("TopLabelText")] public string m_TopLabelText = "";
    [JsonInclude, JsonPropertyName("BottomLabelText")] public string m_BottomLabelText = "";
    [JsonInclude, JsonPropertyName("LogoPosition")] public LogoPosition m_LogoPosition;
    [JsonInclude, JsonPropertyName("MainImage")] public string m_MainImage = "";
    [JsonInclude, JsonPropertyName("LogoImage")] public string m_LogoImage = "";
    [JsonInclude, JsonPropertyName("VideoAdClip")] public VideoClip? m_VideoAdClip;

    [JsonIgnore] public string DebugName => m_DebugName;
    [JsonIgnore] public string Id => m_Id;
    [JsonIgnore] public string AndroidPackageName => m_AndroidPackageName;
    [JsonIgnore] public string IosUrlScheme => m_IosUrlScheme;
    [JsonIgnore] public string IosAppId => m_IosAppId;
    [JsonIgnore] public string TopLabelText => m_TopLabelText;
    [JsonIgnore] public string BottomLabelText => m_BottomLabelText;
    [JsonIgnore] public LogoPosition LogoPosition => m_LogoPosition;
    [JsonIgnore] public string MainImage => m_MainImage;
    [JsonIgnore] public string LogoImage => m_LogoImage;
    [JsonIgnore] public VideoClip? VideoAdClip => m_VideoAdClip;
}

/// <summary>Where the logo sits on a slide.</summary>
public enum LogoPosition
{
    Top = 0,
    Bottom = 1,
}
