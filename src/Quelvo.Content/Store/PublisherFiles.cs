using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>The text files the publisher ships with the game, read through the publisher facade.</summary>
public static class PublisherFiles
{
    /// <summary>The coin packs on offer, in the order the coin-pack panel lists them.</summary>
    public const string ShowProducts = """
        {
          "ShowProduct": {
            "p1": "com.corvane.quelvo.iap.coinpack.a",
            "p2": "com.corvane.quelvo.iap.coinpack.b",
            "p3": "com.corvane.quelvo.iap.coinpack.c",
            "p4": "com.corvane.quelvo.iap.coinpack.50000",
            "p5": "com.corvane.quelvo.iap.coinpack.150000",
            "p6": "com.corvane.quelvo.iap.coinpack.400000"
          }
        }
        """;

    public static void Register() => Resources.RegisterText(Nexaro.FileResourcePrefix + IAPShim.ShowProductsFile, ShowProducts);
}
