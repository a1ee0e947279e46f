namespace Quelvo.Content; internal static class ContentAssembly { }
