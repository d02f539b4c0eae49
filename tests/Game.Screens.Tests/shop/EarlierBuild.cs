namespace Marivel.Tests.Shop;

/// <summary>
/// A device folder as the build before purchase ids were logged left it, written by that build's own store
/// device: a new career in its home town, then the same after one gold purchase. That build logged the purchase
/// without its id and noted it, with its id, as bought since the last sync; its store had been told of it.
/// </summary>
public static class EarlierBuild
{
    public const int HomeTown = 101;

    public const string PrefsBeforePurchase = """
{
  "version": 1,
  "values": {
    "DailyReward_FirstTime": {
      "type": "string",
      "value": "2026-12-29T15:40:14"
    },
    "Language": {
      "type": "string",
      "value": "EN"
    },
    "LastSystemLanguageID": {
      "type": "string",
      "value": "EN"
    },
    "SaveGame": {
      "type": "string",
      "value": "3;10;101;0;13;0;-2;0;0;0;0;0;16;#!14760002177759403509;0;1;0;50;50;77;50;50;50;1;s,1,101,Swallow,101,14,45,45,70,70,2,2,0,0,6,cc0,uid594,0,60,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,,0,0;1;8,267,14,1,1,;0;0|0|0|0|1|-1|0|0|0|0|0|0|0|0|0|;0;0;0;0;0;0;VER45FIX;0;25;0;50;50;50;50;50;50;50;50;0;0;0;0;0001-01-01T00:00:00;0;0;0;0;0;0;0;0;0;5@J8#S$3-0;#@!INAPPLOG!@#;0;#@!EXTRABASE!@#;0;ver_8.3;ver_8.4;ver_8.5;"
    }
  }
}
""";

    public const string PrefsAfterPurchase = """
{
  "version": 1,
  "values": {
    "DailyReward_FirstTime": {
      "type": "string",
      "value": "2026-12-29T15:40:14"
    },
    "IAP_LastPurchaseDate": {
      "type": "string",
      "value": "2026-12-29T15:40:16"
    },
    "IAP_SinceCloudSync": {
      "type": "string",
      "value": "sku_marivel_gold_1000|DEV-1798558814720"
    },
    "Language": {
      "type": "string",
      "value": "EN"
    },
    "LastSystemLanguageID": {
      "type": "string",
      "value": "EN"
    },
    "SaveGame": {
      "type": "string",
      "value": "3;1010;101;0;13;2;-2;0;0;0;0;0;16;#!14760002177759403509;0;1;0;50;50;77;50;50;50;1;s,1,101,Swallow,101,14,45,45,70,70,2,2,0,0,6,cc0,uid594,0,60,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,,0,0;1;8,267,14,1,1,;0;0|0|0|0|1|-1|0|0|0|0|0|0|0|0|0|;0;0;0;0;0;0;VER45FIX;0;25;0;50;50;50;50;50;50;50;50;0;0;0;0;0001-01-01T00:00:00;0;0;0;0;0;0;0;0;0;5@J8#S$3-0;#@!INAPPLOG!@#;1;c2t1X21hcml2ZWxfZ29sZF8xMDAwfEdPT0dMRXxCVVk=;#@!EXTRABASE!@#;0;ver_8.3;ver_8.4;ver_8.5;"
    }
  }
}
""";

    public const string StoreAfterPurchase = """
{
  "version": 1,
  "values": {
    "NextTransaction": {
      "type": "string",
      "value": "1798558814721"
    },
    "Unconfirmed": {
      "type": "string",
      "value": ""
    }
  }
}
""";

    public static void Write(string folder, string prefs, string? store)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.txt"), prefs + "\n");
        if (store is not null) File.WriteAllText(Path.Combine(folder, DeveloperStore.fileName), store + "\n");
    }
}
