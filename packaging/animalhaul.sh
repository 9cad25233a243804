#!/bin/sh
# The launcher on the PATH: the game itself lives in /usr/lib/animalhaul with its own .NET runtime.
exec /usr/lib/animalhaul/AnimalHaul "$@"
