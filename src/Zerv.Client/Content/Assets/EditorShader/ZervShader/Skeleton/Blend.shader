// For slots that multiply, add or screen. The atlas gives each of its materials the blend.
@shader ZervGames/Skeleton/Blend
@include Common.glsl

@fragment
vec4 fragment() {
    vec4 paint = art(vUv);
    return premultiplied(paint.rgb * vColor.rgb * _Color.rgb * _DarkColorExt.rgb, paint.a * opacity());
}
