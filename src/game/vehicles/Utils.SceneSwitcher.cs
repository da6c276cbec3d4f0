/*
 * Steps between scenes by offsetting the active build index. Overloads with an out operation load
 * asynchronously and hand it back; both loaders check the range before calling the scene manager.
 */
namespace Mordale;

public static partial class Utils
{
    /// <summary>Scene loads by build number; a number outside the build is refused with false.</summary>
    public static class SceneSwitcher
    {
        /// <summary>
        /// With no active scene this is -1, so NextScene loads index 0 while PrevScene and
        /// ReloadScene do nothing.
        /// </summary>
        static int Active => SceneManager.activeScene?.buildIndex ?? -1;

        public static bool NextScene() => LoadScene(Active + 1);
        public static bool NextScene(out AsyncOperation? asyncOperation) => LoadSceneAsync(Active + 1, out asyncOperation);
        public static bool PrevScene() => LoadScene(Active - 1);
        public static bool PrevScene(out AsyncOperation? asyncOperation) => LoadSceneAsync(Active - 1, out asyncOperation);
        public static bool SetScene(int index) => LoadScene(index);
        public static bool SetScene(int index, out AsyncOperation? asyncOperation) => LoadSceneAsync(index, out asyncOperation);
        public static void ReloadScene() => LoadScene(Active);
        public static void SetScene(out AsyncOperation? asyncOperation) => LoadSceneAsync(Active, out asyncOperation);

        static bool LoadScene(int index)
        {
            if (!InBuild(index)) return false;
            SceneManager.LoadScene(index);
            return true;
        }

        static bool LoadSceneAsync(int index, out AsyncOperation? asyncOperation)
        {
            // Set before the range check, so a refused index leaves the caller with null.
            asyncOperation = null;
            if (!InBuild(index)) return false;
            asyncOperation = SceneManager.LoadSceneAsync(index);
            return true;
        }

        /// <summary>
        /// In a build of 5 scenes 0 to 4 pass; stepping past either end does not wrap around.
        /// </summary>
        static bool InBuild(int index) => index >= 0 && index < SceneManager.sceneCountInBuildSettings;
    }
}
