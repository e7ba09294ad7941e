namespace Questhold.Foundations.Localization;

/// <summary>The languages tables are authored for; documents the authored set, nothing reads it at run time.</summary>
public enum LocalizationLanguages
{
    EN = 0,
    TRANSLATION_SOURCE = 1,
    DE = 2,
    FR = 3,
    PT_BR = 4,
    KO = 5,
    FI = 6,
    ES = 7,
    ZH_CN = 8,
    RU = 9,
    ZH_TW = 10,
    IT = 11,
    TR = 12,
    JA = 13,
}
