namespace PottyPaths.Services;

/// <summary>One location's switches from "ad_location_configs". A fresh record allows everything.</summary>
public sealed class MwAdConfig
{
    public int location = -1;
    public bool show_banner_ad = true;
    public bool show_intersitial_ad = true;

    public override string ToString() =>
        "#location=" + location + " #show_banner_ad=" + (show_banner_ad ? "True" : "False")
        + " #show_intersitial_ad=" + (show_intersitial_ad ? "True" : "False");
}
