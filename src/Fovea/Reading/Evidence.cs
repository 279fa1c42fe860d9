namespace Fovea.Reading;

/// <summary>The works the reading lab's figures and its card on the evidence rest on, as "Author (year)".</summary>
internal static class Evidence
{
    /// <summary>The standardised IReST texts and their reading rates in many languages.</summary>
    public const string TrauzettelKlosinski = "Trauzettel-Klosinski & Dietz (2012)";

    /// <summary>A meta-analysis of silent reading rates in English.</summary>
    public const string Brysbaert = "Brysbaert (2019)";

    /// <summary>Reading word by word lowers blinking and tires the eyes.</summary>
    public const string Benedetto = "Benedetto et al. (2015)";

    /// <summary>The references, in the order the card lists them.</summary>
    public static readonly string[] References = [TrauzettelKlosinski, Brysbaert, Benedetto];
}
