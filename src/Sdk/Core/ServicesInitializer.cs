/*
 * Runs a group of services through start-up and announces one combined result. Initialize is a
 * routine that the caller must step; it registers the services, sorts them and starts one per
 * step. Each service reports through its event to OnServiceInitialized, which strikes it off the
 * waiting list and completes the group when that list is empty. Reports may arrive during a
 * service's own Initialize call or long after the routine has ended.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace LumoraSDK.Module.Core;

/// <summary>
/// Starts a group of services one per frame, by <see cref="IInitializable.Priority"/> (highest first, then by type
/// name), and completes once every one has reported. A service that throws while starting counts as failed. There is
/// no time limit: a service that never reports keeps the group waiting.
/// </summary>
public abstract class ServicesInitializer
{
    /// <summary>
    /// Services registered but not yet reported; the group is complete when a report empties this
    /// list.
    /// </summary>
    private readonly List<IInitializable> _initializingServices = new();
    private bool _isAnyServiceInitializationFailed;

    protected ServicesInitializer()
    {
        AvailableServices.CollectionChanged += AvailableServicesOnCollectionChanged;
    }

    public event Action<InitializationStatus>? OnInitialized;

    /// <summary>The services that reported <see cref="InitializationStatus.Success"/>.</summary>
    protected ObservableCollection<IInitializable> AvailableServices { get; } = new();

    public bool IsInitialized { get; private set; }

    protected virtual void AvailableServicesOnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
    }

    protected virtual void BeforeInitializationCallback(InitializationStatus status)
    {
    }

    protected virtual void AfterInitializationCallback(InitializationStatus status)
    {
    }

    public IEnumerator Initialize(IReadOnlyList<IInitializable> services, bool isTrackingEnabled)
    {
        // With nothing to wait for, no report would ever arrive, so the group completes here with
        // status None.
        if (services.Count == 0)
        {
            BeforeInitializationCallback(InitializationStatus.None);
            IsInitialized = true;
            OnInitialized?.Invoke(InitializationStatus.None);
            yield break;
        }

        var ordered = new List<IInitializable>(services.Count);
        foreach (var service in services)
        {
            if (service == null || _initializingServices.Contains(service)) continue;
            ordered.Add(service);
            // The whole group is registered before the first start. Otherwise a service reporting
            // inside its own Initialize would empty the list and complete the group while others
            // had not begun.
            _initializingServices.Add(service);
        }
        ordered.Sort(CompareStartOrder);

        foreach (var service in ordered)
        {
            // Subscribed before the start, so that an immediate report is not missed.
            service.OnServiceInitialized += OnServiceInitialized;
            try
            {
                service.Initialize(isTrackingEnabled);
            }
            catch (Exception e)
            {
                // A throwing backend would otherwise leave start-up waiting for a report that never comes.
                Lumora.Logger.LogError("Service " + service.GetType().Name + " failed to initialize: " + e);
                // A service that had already reported before throwing keeps that report and is not
                // counted again.
                if (_initializingServices.Contains(service)) OnServiceInitialized(service, InitializationStatus.Failed);
            }
            yield return null;
        }
    }

    internal static int CompareStartOrder(IInitializable a, IInitializable b)
    {
        // Comparing b with a puts high priorities first: 5 starts before 1. The name decides ties,
        // because List.Sort does not keep the order of equal items.
        var byPriority = b.Priority.CompareTo(a.Priority);
        return byPriority != 0 ? byPriority : string.CompareOrdinal(a.GetType().Name, b.GetType().Name);
    }

    private void OnServiceInitialized(IInitializable service, InitializationStatus status)
    {
        switch (status)
        {
            case InitializationStatus.Success:
                if (!AvailableServices.Contains(service)) AvailableServices.Add(service);
                break;
            case InitializationStatus.Failed:
                // This flag is not cleared again, so one failure makes the group's result Failed
                // even if the other services succeed.
                _isAnyServiceInitializationFailed = true;
                Lumora.Logger.LogError("Service " + service.GetType() + " initialized " + "with status " + status);
                AvailableServices.Remove(service);
                break;
        }

        _initializingServices.Remove(service);
        // A report after completion can still change AvailableServices, but the result is not
        // announced twice.
        if (_initializingServices.Count != 0 || IsInitialized) return;

        var result = _isAnyServiceInitializationFailed ? InitializationStatus.Failed : InitializationStatus.Success;
        // This hook runs while IsInitialized is still false; subscribers and the hook after them
        // see it true.
        BeforeInitializationCallback(result);
        IsInitialized = true;
        OnInitialized?.Invoke(result);
        AfterInitializationCallback(result);
    }
}
