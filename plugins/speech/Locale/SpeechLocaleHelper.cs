using Engine;

/// <summary>Maps a recognizer language to a text-to-speech country and to a basic text-to-speech locale.</summary>
public class SpeechLocaleHelper : Component
{
    /// <summary>
    /// The text-to-speech country for a recognizer language: the country of its region, or UNITED_STATES for the
    /// languages with a basic locale, for DE, BO and ARIL, and for any number that names no member.
    /// </summary>
    public static TTSLocaleCountry GetTTSExtraLocale(SpeechExtraLocale speechExtraLocale) =>
        speechExtraLocale switch
        {
            SpeechExtraLocale.ZA => TTSLocaleCountry.SOUTH_AFRICA,
            SpeechExtraLocale.ID => TTSLocaleCountry.INDONESIA,
            SpeechExtraLocale.MY => TTSLocaleCountry.MALAYSIA,
            SpeechExtraLocale.ES => TTSLocaleCountry.SPAIN,
            SpeechExtraLocale.DK => TTSLocaleCountry.DENMARK,
            SpeechExtraLocale.AU => TTSLocaleCountry.AUSTRALIA,
            SpeechExtraLocale.IN => TTSLocaleCountry.INDIA,
            SpeechExtraLocale.IE => TTSLocaleCountry.IRELAND,
            SpeechExtraLocale.NZ => TTSLocaleCountry.NEW_ZEALAND,
            SpeechExtraLocale.PH => TTSLocaleCountry.PHILIPPINES,
            SpeechExtraLocale.ENZA => TTSLocaleCountry.SOUTH_AFRICA,
            SpeechExtraLocale.GB => TTSLocaleCountry.UNITED_KINGDOM,
            SpeechExtraLocale.AR => TTSLocaleCountry.ARGENTINA,
            SpeechExtraLocale.CL => TTSLocaleCountry.CHILE,
            SpeechExtraLocale.CO => TTSLocaleCountry.COLOMBIA,
            SpeechExtraLocale.CR => TTSLocaleCountry.COSTA_RICA,
            SpeechExtraLocale.SV => TTSLocaleCountry.EL_SALVADOR,
            SpeechExtraLocale.ESES => TTSLocaleCountry.SPAIN,
            SpeechExtraLocale.GT => TTSLocaleCountry.GUATEMALA,
            SpeechExtraLocale.HN => TTSLocaleCountry.HONDURAS,
            SpeechExtraLocale.MX => TTSLocaleCountry.MEXICO,
            SpeechExtraLocale.NI => TTSLocaleCountry.NICARAGUA,
            SpeechExtraLocale.PA => TTSLocaleCountry.PANAMA,
            SpeechExtraLocale.PY => TTSLocaleCountry.PARAGUAY,
            SpeechExtraLocale.PE => TTSLocaleCountry.PERU,
            SpeechExtraLocale.PR => TTSLocaleCountry.PUERTO_RICO,
            SpeechExtraLocale.DO => TTSLocaleCountry.DOMINICAN_REPUBLIC,
            SpeechExtraLocale.UY => TTSLocaleCountry.URUGUAY,
            SpeechExtraLocale.VE => TTSLocaleCountry.VENEZUELA,
            SpeechExtraLocale.UEES => TTSLocaleCountry.SPAIN,
            SpeechExtraLocale.FILPH => TTSLocaleCountry.PHILIPPINES,
            SpeechExtraLocale.GLES => TTSLocaleCountry.SPAIN,
            SpeechExtraLocale.HR => TTSLocaleCountry.CROATIA,
            SpeechExtraLocale.ZUZA => TTSLocaleCountry.SOUTH_AFRICA,
            SpeechExtraLocale.IS => TTSLocaleCountry.ICELAND,
            SpeechExtraLocale.LT => TTSLocaleCountry.LITHUANIA,
            SpeechExtraLocale.HU => TTSLocaleCountry.HUNGARY,
            SpeechExtraLocale.NL => TTSLocaleCountry.NETHERLANDS,
            SpeechExtraLocale.PL => TTSLocaleCountry.POLAND,
            SpeechExtraLocale.PTBR => TTSLocaleCountry.BRAZIL,
            SpeechExtraLocale.RO => TTSLocaleCountry.ROMANIA,
            SpeechExtraLocale.SI => TTSLocaleCountry.SLOVENIA,
            SpeechExtraLocale.SK => TTSLocaleCountry.SLOVAKIA,
            SpeechExtraLocale.FI => TTSLocaleCountry.FINLAND,
            SpeechExtraLocale.SE => TTSLocaleCountry.SWEDEN,
            SpeechExtraLocale.VN => TTSLocaleCountry.VIETNAM,
            SpeechExtraLocale.TR => TTSLocaleCountry.TURKEY,
            SpeechExtraLocale.GR => TTSLocaleCountry.GREECE,
            SpeechExtraLocale.BG => TTSLocaleCountry.BULGARIA,
            SpeechExtraLocale.RU => TTSLocaleCountry.RUSSIAN_FEDERATION,
            SpeechExtraLocale.RS => TTSLocaleCountry.SERBIA,
            SpeechExtraLocale.UA => TTSLocaleCountry.UKRAINE,
            SpeechExtraLocale.IL => TTSLocaleCountry.ISRAEL,
            SpeechExtraLocale.JO => TTSLocaleCountry.JORDAN,
            SpeechExtraLocale.BH => TTSLocaleCountry.BAHRAIN,
            SpeechExtraLocale.DZ => TTSLocaleCountry.ALGERIA,
            SpeechExtraLocale.AE => TTSLocaleCountry.UNITED_ARAB_EMIRATES,
            SpeechExtraLocale.SA => TTSLocaleCountry.SAUDI_ARABIA,
            SpeechExtraLocale.KW => TTSLocaleCountry.KUWAIT,
            SpeechExtraLocale.MA => TTSLocaleCountry.MOROCCO,
            SpeechExtraLocale.TN => TTSLocaleCountry.TUNISIA,
            SpeechExtraLocale.OM => TTSLocaleCountry.OMAN,
            SpeechExtraLocale.QA => TTSLocaleCountry.QATAR,
            SpeechExtraLocale.LB => TTSLocaleCountry.LEBANON,
            SpeechExtraLocale.EG => TTSLocaleCountry.EGYPT,
            SpeechExtraLocale.IR => TTSLocaleCountry.IRAN,
            SpeechExtraLocale.HIIN => TTSLocaleCountry.INDIA,
            SpeechExtraLocale.TH => TTSLocaleCountry.THAILAND,
            SpeechExtraLocale.HK => TTSLocaleCountry.HONGKONG,
            SpeechExtraLocale.YUEHANTHK => TTSLocaleCountry.HONGKONG,
            // DE, CA, US, BO, ESUS, FR, IT, ARIL, KR, CN, TW, JP and unknown numbers.
            _ => TTSLocaleCountry.UNITED_STATES,
        };

    /// <summary>The basic text-to-speech locale for a recognizer language; NONE where there is none.</summary>
    public static SpeechLocale GetSpeechLocale(SpeechExtraLocale speechExtraLocale) =>
        speechExtraLocale switch
        {
            SpeechExtraLocale.CA => SpeechLocale.CANADA,
            SpeechExtraLocale.US => SpeechLocale.US,
            SpeechExtraLocale.ESUS => SpeechLocale.US,
            SpeechExtraLocale.FR => SpeechLocale.FRANCE,
            SpeechExtraLocale.IT => SpeechLocale.ITALIAN,
            SpeechExtraLocale.KR => SpeechLocale.KOREAN,
            SpeechExtraLocale.CN => SpeechLocale.CHINESE,
            SpeechExtraLocale.TW => SpeechLocale.TAIWAN,
            SpeechExtraLocale.JP => SpeechLocale.JAPANESE,
            _ => SpeechLocale.NONE,
        };
}
