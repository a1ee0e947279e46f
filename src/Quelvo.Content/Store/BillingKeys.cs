using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The keys of the purchases on this computer. The billing public key is what the game trusts a
/// receipt by (the setting "BillingPublicKey" replaces it). The signing key belongs to the local
/// test store, which charges nothing and gives its products away: it guards nothing of value and
/// is no secret. A store that takes money keeps its signing key on its own servers, and a build
/// that talks to one sets that store's public key in the setting.
///
/// Both were made once with System.Security.Cryptography (RSA.Create(2048), the public key
/// exported as SubjectPublicKeyInfo, the signing key as PKCS#8), base64.
/// </summary>
public static class BillingKeys
{
    /// <summary>The release build's billing public key (392 characters of base64).</summary>
    public const string ReleasePublicKey =
        "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEA3RmbQKxwhsPcfWoLf/HVK9meBhRpIkWuAv9BcyEjshuk6AUGVG1d" +
        "+gpDM3HrXZbqSQwl4/iGCD94n5uGYFtozACPgd+i9mrLzxQHbnBjAhwvIcEpaftlM1xdIHhLfAYW+j/gPSvMj7z+daNAx1VR" +
        "2NFp0QakRt9Lb3aYoq3cGcOh1E8zxVh+3rN0YhAx5FWOV9PhNccX5Ns+RsZyTb+NUBYAehlNzzUXTfCom4pBtKKBhmqJiuyL" +
        "tjnn1v+mVUjqYJhekWnXP+/6kw9lKTpBMM2POPAjBv2mVXrfeTq7ttGVtslN7LBWTwigmB1S+qvIwrdeJu7qfNUS3Yw84t3T" +
        "jQIDAQAB";

    /// <summary>The local test store's signing key, matching <see cref="ReleasePublicKey"/>.</summary>
    public const string TestStoreSigningKey =
        "MIIEvgIBADANBgkqhkiG9w0BAQEFAASCBKgwggSkAgEAAoIBAQDdGZtArHCGw9x9agt/8dUr2Z4GFGkiRa4C/0FzISOyG6To" +
        "BQZUbV36CkMzcetdlupJDCXj+IYIP3ifm4ZgW2jMAI+B36L2asvPFAducGMCHC8hwSlp+2UzXF0geEt8Bhb6P+A9K8yPvP51" +
        "o0DHVVHY0WnRBqRG30tvdpiirdwZw6HUTzPFWH7es3RiEDHkVY5X0+E1xxfk2z5GxnJNv41QFgB6GU3PNRdN8KibikG0ooGG" +
        "aomK7Iu2OefW/6ZVSOpgmF6Radc/7/qTD2UpOkEwzY848CMG/aZVet95Oru20ZW2yU3ssFZPCKCYHVL6q8jCt14m7up81RLd" +
        "jDzi3dONAgMBAAECggEACUXWkk45HkR5de68N+aP/W8QIX/6ec6+JyTb8poS9G2+4IvnZvk67gPqAMQYGNx9tnMSkBP/UQ9n" +
        "vcU+IUKW1lQhW1MiXfR+2DrmOzjuRMDNrubPl8Dh+Wxiq9GHvuuay+42Yh0OZFU1lIBJ36JMf2FRr2EjLiVqypcI0e0klEBM" +
        "I2y7XGEbbgkXJwbd63v1TN2wCt5UWjOEGoY6y19f885em9jCrRofUxEHb2Y4MllZbP0f9d7dc6oE3TOIwwdH28SdM+BCSdTL" +
        "O/6mnvaGjt6EkrRZrl9rgC1zAuyoRwztnrgDx6St1HFwWJbL23eRq2alLO6pbG1U9k88kwCjyQKBgQDzrbUMliAzWN8wDiQB" +
        "PL/hfcv1ZgDXIwzUc3d+g+BPuZg/pwGbuJt1q0Tm9RdLekzDbwj9bRstkPzrf9IADmP9YvRLg7AvdppZQJEqFU2eYVyEKha0" +
        "LcfyYmPQUBB9E/0EyoJxV5BZskmDlV/WDB39/zbF/D1vGjGEZLREjiLzaQKBgQDoR6HJgeYwBJrWR/PVGPIwoOgpWw1h+0MQ" +
        "kkI3h6Jv65sPo4S+X0RojAdN1rI1sBjVzXCIKpAl9OrZoDNvcX5Z/1/SZo9c4P3rE659Pg5ZrM9j+Ctd+DU10J4psaD6WokP" +
        "p+CEhT+kFoIke4UyxM2wKOi1c6TaD3sbE0fLSqSuhQKBgQCNJk+7TLK2S4JsyaQde10CduXP7hgKhmkGHyRWinlCdRU1ub16" +
        "wEJ8tIqi5dFqjRsuEYE5mxulF1kJ6O5xzeQpgEpV+5/wvljF3lq378MYPPlkLSUdlW8+fbOnlNkYOp3TSqKomLoq2tUufTYY" +
        "PMiauly17lh/pMKOF+87zsF8EQKBgQCMoeoLddFnWzJf8Fppt9vSo2lMuKsGmrkFDHh45G7tsklEk60oEcf6QGWftBBbvw2a" +
        "TPMIDjUONhYGwx7BJ4bneF2Mprm/8xzpOhZYD71if+Vk0nl3QHL+7RsFhV1AlpYLW4ns0jww3cvXyM1hapRaRrp2OdkiiWLw" +
        "hqDeLYg9fQKBgFb5Z3H+5SonTDGTfWjVPACD+m/fm6B86imop5e92WluZkzfvKx9UIBGtL4Axt0QW4eXHNxynTf8jt57GxzX" +
        "/FyTQjIw8FbJHg3Hlp8LNSRbFf1qjDbFxLjMNvVFVMQJPIs84qFTkzrcvKsJcBeMEi5NDykuIdNIZygHP29tQvJU";

    /// <summary>The billing key's default and the store purchases go to: the local test store.</summary>
    public static void Install()
    {
        IAPShim.DefaultBillingPublicKey = ReleasePublicKey;
        BillingClient.Store = LocalTestStore.FromPkcs8(TestStoreSigningKey, IAPShim.DescribeProduct);
        LocalTestStore.Words = () => (Strings.Txt("TestStoreTitle"), Strings.Txt("TestStoreText"), Strings.Txt("TestStoreCancel"), Strings.Txt("TestStoreBuy"));
    }
}
