using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The progress bar of a timed task (minting, healing, unlocking, reviving). While shown it reads its
/// task every 0.1 seconds and hides itself once the bar is full; a task without a source is filled by
/// its caller through <see cref="SetProgressValue"/>.
/// </summary>
public class ProgressManager : Behaviour
{
    private const float ReadSeconds = 0.1f;

    public Image? progressFiller;
    public IProgressValue? progressValueContainer;
    public Text? progressBarTitleText;
    public GameObject? flash;
    public string[] ProgressTypes = { "Key Minting", "Healing", "Gate Unlocking", "Reviving" };

    public override void OnEnable() => StartCoroutine(FollowTask());

    public override void OnDisable() => ResetProgress();

    public void ShowProgressManager(ProgressType type)
    {
        var index = (int)type;
        if (progressBarTitleText is not null && index >= 0 && index < ProgressTypes.Length) progressBarTitleText.text = ProgressTypes[index];
        gameObject.SetActive(true);
    }

    public void HideProgressManager() => gameObject.SetActive(false);

    public void ResetProgress()
    {
        if (progressFiller is not null) progressFiller.fillAmount = 0f;
        progressValueContainer = null;
    }

    public void SetProgressValue(float value)
    {
        if (progressFiller is not null) progressFiller.fillAmount = value;
    }

    private IEnumerator FollowTask()
    {
        while (true)
        {
            yield return new WaitForSeconds(ReadSeconds);
            if (progressValueContainer is { } task && progressFiller is not null)
                progressFiller.fillAmount = task.GetProgressValue() / 100f;
            if (progressFiller is { fillAmount: >= 1f })
            {
                HideProgressManager();
                yield break;
            }
        }
    }
}
